using System.Numerics;

namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, z forward) becomes raylib's right-handed one:
/// z is mirrored. Triangles are flipped when meshes are uploaded so they keep facing outwards.
/// </summary>
internal static class RaylibFrame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game local-to-world matrix as the model matrix raylib takes (mirrored on both sides, column-major).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>Triangle (a, b, c) of the game becomes (a, c, b) in raylib, counter-clockwise from outside again.</summary>
    public static (int A, int B, int C) Triangle(int a, int b, int c) => (a, c, b);
}
