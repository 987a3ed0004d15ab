using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Match.Report;

/// <summary>
/// A hash of the simulation's state: every vehicle's and munition's position, rotation, velocity and hit points, in
/// the scene's object order (the order they were made in). Two runs that end in the same state give the same hash;
/// it is FNV-1a over the exact bits, so it changes with the smallest difference.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Of(Scene scene) => Compute(scene).ToString("x16", CultureInfo.InvariantCulture);

    public static ulong Compute(Scene scene)
    {
        ulong h = Offset;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            float hp;
            byte kind;
            if (go.GetComponent<boom_f>() is { } vehicle) { kind = 1; hp = vehicle.hp; }
            else if (go.GetComponent<Missile>() is not null) { kind = 2; hp = 0f; }
            else if (go.GetComponent<Bullet>() is not null) { kind = 3; hp = 0f; }
            else continue;

            h = Mix(h, kind);
            var t = go.Transform;
            h = Mix(h, t.Position);
            var r = t.Rotation;
            h = Mix(h, r.X); h = Mix(h, r.Y); h = Mix(h, r.Z); h = Mix(h, r.W);
            h = Mix(h, go.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero);
            h = Mix(h, hp);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    private static ulong Mix(ulong h, float f)
    {
        // -0 and 0 are the same state.
        uint bits = f == 0f ? 0u : BitConverter.SingleToUInt32Bits(f);
        for (int b = 0; b < 4; b++)
        {
            h = (h ^ (bits & 0xff)) * Prime;
            bits >>= 8;
        }
        return h;
    }

    private static ulong Mix(ulong h, byte b) => (h ^ b) * Prime;
}
