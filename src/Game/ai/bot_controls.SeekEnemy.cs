using System.Numerics;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Ai;

// Where a bot with nothing in reach flies: toward the fight rather than to a random corner of the map.
public partial class bot_controls
{
    /// <summary>Least and greatest height of a patrol point, metres.</summary>
    public const float PatrolFloor = 1000f, PatrolCeiling = 12000f;

    /// <summary>
    /// With no target in reach, the patrol point becomes the position of the nearest live aircraft carrying
    /// <see cref="primTargetTag"/>, however far (its height kept between the patrol limits), so the bot closes until the
    /// search finds it. Random patrol points alone took new bots on detours of up to two and a half minutes before
    /// they came within reach of anyone, and left the last few aircraft of a battle wandering apart for minutes. With
    /// no such aircraft alive the random patrol stands.
    /// </summary>
    public void HeadForNearestEnemy()
    {
        var spawn = (damageSystem ??= GetComponent<boom_f>())?.spawn_system;
        if (spawn is null || string.IsNullOrEmpty(primTargetTag)) return;

        Vector3 position = Transform.Position;
        float best = float.PositiveInfinity;
        Vector3 found = default;
        var players = spawn.players;
        for (int i = 0; i < players.Count; i++)
        {
            var x = players[i];
            if (x is null || x == GameObject || x.Tag != primTargetTag || !x.IsLive || !x.ActiveInHierarchy) continue;
            Vector3 p = x.Transform.Position;
            float d = Vector3.DistanceSquared(position, p);
            if (d >= best || x.GetComponent<boom_f>() is not { vehicle_state: VehicleState.Alive }) continue;
            best = d;
            found = p;
        }
        if (float.IsPositiveInfinity(best)) return;
        wayPoint = found with { Y = Math.Clamp(found.Y, PatrolFloor, PatrolCeiling) };
    }
}
