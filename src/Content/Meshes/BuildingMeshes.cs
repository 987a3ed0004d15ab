using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>Airfield buildings, each added into a builder at the builder's current transform (origin = ground centre, +z = front).</summary>
public static class BuildingMeshes
{
    private static readonly Color32 Concrete = new(170, 168, 160);
    private static readonly Color32 RoofGreen = new(84, 102, 80);
    private static readonly Color32 DoorGrey = new(96, 100, 104);
    private static readonly Color32 Glass = new(50, 70, 90);
    private static readonly Color32 White = new(226, 226, 220);
    private static readonly Color32 Red = new(178, 52, 40);
    private static readonly Color32 Brick = new(150, 110, 86);

    /// <summary>An arched hangar <paramref name="width"/> wide and <paramref name="depth"/> deep, doors facing +z.</summary>
    public static void AddHangar(MeshBuilder b, float width, float depth, float height)
    {
        const int segments = 6;
        var rings = new List<Vector3[]>();
        foreach (float z in new[] { -depth / 2f, depth / 2f })
        {
            var ring = new Vector3[segments + 2];
            for (int k = 0; k <= segments; k++)
            {
                float a = MathF.PI * k / segments;
                ring[k] = new Vector3(MathF.Cos(a) * width / 2f, MathF.Sin(a) * height, z);
            }
            ring[segments + 1] = new Vector3(0f, 0f, z);
            rings.Add(ring);
        }
        b.AddLoft(rings, (_, k) => k < segments ? RoofGreen : Concrete);
        // Doors on the front, a hair proud of the end wall.
        b.AddBox(new Vector3(0f, height * 0.38f, depth / 2f + 0.15f), new Vector3(width * 0.8f, height * 0.76f, 0.3f), DoorGrey);
    }

    /// <summary>A control tower: a block, a shaft and a glazed cab with a red-and-white roof mast.</summary>
    public static void AddTower(MeshBuilder b)
    {
        b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(24f, 8f, 14f), Concrete, White);
        b.AddBox(new Vector3(0f, 14f, 0f), new Vector3(7f, 20f, 7f), Concrete);
        b.AddCylinder(new Vector3(0f, 24f, 0f), new Vector3(0f, 28.5f, 0f), 6f, 7f, 8, Glass);
        b.AddCylinder(new Vector3(0f, 28.5f, 0f), new Vector3(0f, 29.5f, 0f), 7.5f, 7.5f, 8, White);
        b.AddCylinder(new Vector3(0f, 29.5f, 0f), new Vector3(0f, 34f, 0f), 0.4f, 0.3f, 4, Red);
    }

    /// <summary>A fuel tank of the given radius and height.</summary>
    public static void AddTank(MeshBuilder b, float radius, float height)
    {
        b.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, height, 0f), radius, radius, 10, White);
        b.AddCylinder(new Vector3(0f, height, 0f), new Vector3(0f, height + radius * 0.3f, 0f), radius, radius * 0.2f, 10, White);
    }

    /// <summary>A low barrack or workshop with a pitched roof.</summary>
    public static void AddShed(MeshBuilder b, float width, float depth, float height)
    {
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, depth), Brick);
        float hw = width / 2f + 0.5f, hd = depth / 2f + 0.5f, ridge = height + width * 0.25f;
        b.AddLoft(
        [
            [new Vector3(-hw, height, -hd), new Vector3(0f, ridge, -hd), new Vector3(hw, height, -hd)],
            [new Vector3(-hw, height, hd), new Vector3(0f, ridge, hd), new Vector3(hw, height, hd)],
        ], RoofGreen);
    }
}
