using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>The sun: light travels along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;
}
