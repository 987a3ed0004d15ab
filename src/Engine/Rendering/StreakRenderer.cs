using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>
/// A bright unlit streak from its object back along its −z axis: a tracer. Its width is held at about
/// <see cref="PixelWidth"/> pixels on screen whatever the distance (never thinner than <see cref="MinWidth"/> metres
/// close by), and it fades from its full colour at the head to nothing at the tail.
/// </summary>
public sealed class StreakRenderer : Component
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Length behind the object, metres.</summary>
    public float Length { get; set; } = 20f;

    /// <summary>Width on screen, pixels of the window's height.</summary>
    public float PixelWidth { get; set; } = 2f;

    /// <summary>Width in the world below which the streak never goes, metres.</summary>
    public float MinWidth { get; set; } = 0.08f;

    /// <summary>Where the streak was first drawn: a fresh round's streak reaches back only as far as it has flown.</summary>
    public Vector3? Origin { get; set; }

    /// <summary>The length to draw with the head at <paramref name="head"/>; the first call marks the origin.</summary>
    public float VisibleLength(Vector3 head)
    {
        Origin ??= head;
        return MathF.Min(Length, Vector3.Distance(head, Origin.Value));
    }

    internal override void ResetCopiedState() => Origin = null;
}
