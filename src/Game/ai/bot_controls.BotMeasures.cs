using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    /// <summary>What one bot step measured of its target; the defaults are the measures without one.</summary>
    private struct BotMeasures
    {
        public GameObject? Target;
        /// <summary>Distance to the target (d), metres.</summary>
        public float Distance;
        /// <summary>The point flown at in a fight (P): the gun lead inside 1500 m, else the target itself.</summary>
        public Vector3 Aim;
        /// <summary>The target's depth ahead of the nose (z), metres.</summary>
        public float Depth;
        /// <summary>Angle between the gun-sight line and the aim point (α), degrees.</summary>
        public float AimAngle;
        /// <summary>Angle between the two headings (β), 180 = nose to nose, degrees.</summary>
        public float HeadingDifference;
        /// <summary>A launchable weapon's seeker sees the target.</summary>
        public bool Lock;
        /// <summary>Distance between the target and where a bomb released now would land (m), metres.</summary>
        public float BombMiss;
    }
}
