using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests.Physics;

// Rays straight down take a short walk of the engine's tree of their own; whatever they meet or look past, the
// answer must be the library's walk's to the bit (the bots' ground checks and the wheels decide on it).
public class StraightDownRayTests
{
    private const int Other = 5;   // a layer the Default mask leaves out

    private sealed class Field : IDisposable
    {
        public readonly PhysicsScene S = new();
        public readonly List<RigidBody> Bodies = new();
        public readonly List<(Vector3 Min, Vector3 Max)> Boxes = new();
        public RigidBody Own = null!;

        public void Dispose() => S.Dispose();
    }

    // Hills with a sea around them; standing boxes, moving bodies (one flying, one on another layer), a trigger and
    // a sphere, some stacked in the same column; the first aircraft is the caster's own.
    private static Field Build(bool sea)
    {
        var f = new Field();
        f.S.Terrain((x, z) => 40f + 30f * MathF.Sin(x / 90f) * MathF.Cos(z / 70f), 33, 25f, -400f, -400f, sea ? 20f : null);
        void Standing(string name, Vector3 at, Vector3 size, int layer = Layers.Default, bool trigger = false)
        {
            var go = f.S.Scene.Create(name, at);
            go.Layer = layer;
            PhysicsScene.Box(go, size, trigger: trigger);
            f.Boxes.Add((at - size / 2, at + size / 2));
        }
        Standing("hangar", new Vector3(0, 60, 0), new Vector3(40, 20, 30));
        Standing("tower", new Vector3(0, 120, 0), new Vector3(6, 40, 6));
        Standing("fence", new Vector3(60, 55, -20), new Vector3(1, 8, 50), layer: Other);
        Standing("zone", new Vector3(-60, 70, 40), new Vector3(30, 30, 30), trigger: true);
        var ball = f.S.Scene.Create("ball", new Vector3(100, 90, 100));
        PhysicsScene.Sphere(ball, 7f);
        f.Boxes.Add((new Vector3(93, 83, 93), new Vector3(107, 97, 107)));
        for (int i = 0; i < 6; i++)
        {
            var a = f.S.Aircraft($"aircraft{i}", new Vector3(-150 + 60 * i, 300 + 40 * i, 30 * i - 60));
            if (i == 4) a.Layer = Other;
            var rb = a.GetComponent<RigidBody>()!;
            rb.Velocity = new Vector3(80 - 30 * i, i % 2 == 0 ? 5 : -5, 40);
            f.Bodies.Add(rb);
        }
        // One flies right over another: its ray meets that one's hull, not the ground.
        var over = f.S.Aircraft("over", new Vector3(-150, 340, -60));
        f.Bodies.Add(over.GetComponent<RigidBody>()!);
        f.Own = f.Bodies[0];
        return f;
    }

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    private static bool SameVector(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static void AssertSame(PhysicsWorld w, Vector3 from, float max, int mask, RigidBody? ignore)
    {
        w.StraightDownShortcut = false;
        bool slow = w.Raycast(from, -Vector3.UnitY, out var a, max, mask, ignore);
        w.StraightDownShortcut = true;
        bool fast = w.Raycast(from, -Vector3.UnitY, out var b, max, mask, ignore);
        Assert.True(slow == fast && Bits(a.Distance) == Bits(b.Distance) && SameVector(a.Point, b.Point) && SameVector(a.Normal, b.Normal)
                    && ReferenceEquals(a.Collider, b.Collider),
            $"from {from} max {max} mask {mask:X} ignoring {ignore?.GameObject.Name}: library {slow} {a}, short walk {fast} {b}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_anywhere_give_the_librarys_answer(bool sea)
    {
        using var f = Build(sea);
        var w = f.S.World;
        var rng = new Random(sea ? 11 : 12);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        int[] masks = [Layers.MaskOf(Layers.Default), Layers.AllLayers, Layers.MaskOf(Other)];
        long settledBefore = w.StraightDownSettled;
        for (int round = 0; round < 4; round++)
        {
            for (int n = 0; n < 3000; n++)
            {
                Vector3 from = n % 4 == 0 && round % 2 == 0
                    ? f.Bodies[n % f.Bodies.Count].GameObject.Transform.Position      // from inside a hull, as a bot asks
                    : new Vector3(R(-600f, 600f), R(-20f, 700f), R(-600f, 600f));
                float max = n % 3 == 0 ? R(1f, 400f) : 45000f;
                RigidBody? ignore = n % 4 == 0 ? f.Bodies[n % f.Bodies.Count] : n % 5 == 0 ? f.Own : null;
                AssertSame(w, from, max, masks[n % masks.Length], ignore);
            }
            f.S.Steps(7);   // the bodies move on: their boxes in the tree are no longer where they were built
        }
        // Most of these rays were answered by the short walk, so it was the one being checked.
        Assert.True(w.StraightDownSettled - settledBefore > 6000, $"{w.StraightDownSettled - settledBefore} rays took the short walk");
    }

    // Origins on the faces and edges of what stands, a float step either side, and rays that end exactly at a top.
    [Fact]
    public void Rays_along_the_edges_of_what_stands_give_the_librarys_answer()
    {
        using var f = Build(sea: true);
        var w = f.S.World;
        int mask = Layers.MaskOf(Layers.Default);
        foreach (var (min, max) in f.Boxes)
        {
            float[] xs = [min.X, max.X, MathF.BitDecrement(min.X), MathF.BitIncrement(min.X), MathF.BitDecrement(max.X), MathF.BitIncrement(max.X), (min.X + max.X) / 2];
            float[] zs = [min.Z, max.Z, MathF.BitDecrement(min.Z), MathF.BitIncrement(max.Z), (min.Z + max.Z) / 2];
            float[] ys = [max.Y, MathF.BitIncrement(max.Y), min.Y, (min.Y + max.Y) / 2, max.Y + 100f];
            foreach (float x in xs)
            foreach (float z in zs)
            foreach (float y in ys)
            {
                var from = new Vector3(x, y, z);
                AssertSame(w, from, 45000f, mask, null);
                AssertSame(w, from, MathF.Max(1e-3f, y - max.Y), mask, null);                        // ends at the top
                AssertSame(w, from, MathF.Max(1e-3f, MathF.BitDecrement(y - max.Y)), mask, null);   // just short of it
            }
        }
    }
}
