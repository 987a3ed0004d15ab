using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>A camera at its object's transform, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.5f;
    public float FarClip { get; set; } = 80000f;

    /// <summary>The main camera of the scene (the one the host renders unless another is made current).</summary>
    public bool IsMain { get; set; }

    /// <summary>Higher draws later when several cameras are on.</summary>
    public int Depth { get; set; }

    public bool Enabled { get; set; } = true;

    internal override void Attach() => Runtime.Cameras.Register(this);

    internal override void Detach() => GameObject.SceneOrNull?.Runtime.Cameras.Unregister(this);

    /// <summary>
    /// Screen point of a world point: x and y in pixels from the bottom-left, z the distance in front of the camera
    /// (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var input = Runtime.Input;
        return Project(world, input.ScreenWidth, input.ScreenHeight);
    }

    public Vector3 Project(Vector3 world, int width, int height)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float f = height * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(width * 0.5f, height * 0.5f, local.Z);
        return new Vector3(width * 0.5f + f * local.X / local.Z, height * 0.5f + f * local.Y / local.Z, local.Z);
    }

    /// <summary>The world ray through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var input = Runtime.Input;
        float f = input.ScreenHeight * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3(screen.X - input.ScreenWidth * 0.5f, screen.Y - input.ScreenHeight * 0.5f, f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
