using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using YarvPSP;

namespace Tianqiong.Game.Weapons;

// Lock: the one seeker test every launcher, bot, lock marker and in-flight guidance asks, and the flare decoy.
public partial class Missile
{
    /// <summary>How far below a target the height test looks for ground, metres.</summary>
    public const float GroundRayLength = 45000f;

    /// <summary>A beam target (aspect in this band) is lost by Doppler radars, degrees.</summary>
    public const float BeamFrom = 75f, BeamTo = 105f;

    /// <summary>The illuminating radar must see the target within this angle of its nose, degrees.</summary>
    public const float IlluminatorCone = 60f;

    /// <summary>Command guidance: the operator must see the target within this angle, degrees.</summary>
    public const float CommandCone = 15f;

    /// <summary>
    /// Whether this missile (a template before launch, or in flight) locks <paramref name="_gtargetT"/>, looking from
    /// <paramref name="_gmissileT"/>, with <paramref name="_grooT"/> as the guiding reference (the launcher, or the
    /// missile itself). Changes nothing.
    /// </summary>
    public bool Seeker(Transform? _grooT, Transform? _gmissileT, Transform? _gtargetT) =>
        Seeker(_grooT, _gmissileT, _gtargetT, decoyTested: false);

    /// <summary>
    /// As <see cref="Seeker(Transform?, Transform?, Transform?)"/>; <paramref name="decoyTested"/> says the caller
    /// has just found that no flare takes <paramref name="_gtargetT"/>'s track (it would be found again).
    /// </summary>
    private bool Seeker(Transform? _grooT, Transform? _gmissileT, Transform? _gtargetT, bool decoyTested)
    {
        if (_grooT is null || _gmissileT is null || _gtargetT is null) return false;
        Vector3 mp = _gmissileT.Position, tp = _gtargetT.Position;
        Vector3 mf = _gmissileT.Forward;
        float r = Vector3.Distance(mp, tp);
        // The cone and the range first: they are cheap and fail most often, and the tests below (flares in the cone,
        // the ground under the target) read the scene without changing it.
        if (!(r <= max_lockdis && _lockCone.Within(mf, tp - mp, launchMaxOffsetAngle, strict: false))) return false;
        float aspect = guide_type is MissileGuideType.earlyInfrared or MissileGuideType.semi_activeRadar or MissileGuideType.activeRadar
            ? AngleBetween(mf, _gtargetT.Forward) : 0f;

        return guide_type switch
        {
            MissileGuideType.earlyInfrared => aspect < RearAspectLimit(r) && (decoyTested || NoFlareInCone(_gmissileT, _gtargetT)),
            MissileGuideType.allAspect_Infrared => decoyTested || NoFlareInCone(_gmissileT, _gtargetT),
            MissileGuideType.semi_activeRadar => !IsBeam(aspect)
                && ReferenceOffBoresight(_grooT, tp) < IlluminatorCone
                && HeightTest(_gtargetT, 100f),
            MissileGuideType.early_SemiActiveRadar => HeightTest(_gtargetT, 1000f),
            MissileGuideType.activeRadar => !IsBeam(aspect) && HeightTest(_gtargetT, 100f),
            MissileGuideType.TvGuide => true,
            MissileGuideType.MCLOS => ReferenceOffBoresight(_grooT, tp) < CommandCone,
            _ => false, // unGuided, freelyFalling
        };
    }

    /// <summary>
    /// True only when <paramref name="targetPosition"/> lies beyond lock range of this seeker wherever it hangs at
    /// <paramref name="mount"/>, judged from the top of the mount's tree and how far the chain of offsets down to the
    /// mount can reach: a bot asks every step for a store still on its pylon, and this spares it the pylon's own world
    /// pose when the target is far. False decides nothing; <see cref="Seeker(Transform?, Transform?, Transform?)"/> does.
    /// </summary>
    public bool SurelyOutOfRange(Transform mount, Vector3 targetPosition)
    {
        // Each level moves a point by its offset after scaling it by at most its largest scale; rotation keeps length.
        float reach = 0f;
        var top = mount;
        for (var parent = top.Parent; parent is not null; parent = parent.Parent)
        {
            reach = LargestScale(top) * reach + top.LocalPosition.Length();
            top = parent;
        }
        reach *= LargestScale(top);
        float fromTop = Vector3.Distance(top.Position, targetPosition);
        // A metre and a ten-thousandth of the range: far beyond what rounding can move either distance.
        return fromTop - reach > max_lockdis + 1f + 1e-4f * fromTop;
    }

    private static float LargestScale(Transform t)
    {
        Vector3 s = Vector3.Abs(t.LocalScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// The infrared decoy: the tracked vehicle's last flare takes the track when it lies within
    /// <see cref="fieldOfView"/> of the line from the missile to the vehicle. An empty or removed track falls back
    /// to the missile itself.
    /// </summary>
    public Transform SeekingFlare(Transform _gmissileT, Transform? _gtargetT)
    {
        if (_gtargetT is null || !_gtargetT.GameObject.IsLive) _gtargetT = _gmissileT;
        var flare = _gtargetT.GameObject.GetComponent<Vehicles.boom_f>()?.LiveFlare();
        if (flare is null) return _gtargetT;
        Vector3 mp = _gmissileT.Position;
        Vector3 toTarget = _gmissileT.TransformDirection(_gmissileT.InverseTransformPoint(_gtargetT.Position));
        return _decoyCone.Within(toTarget, flare.Transform.Position - mp, fieldOfView, strict: true) ? flare.Transform : _gtargetT;
    }

    /// <summary>
    /// Rearward-aspect limit of an early infrared seeker: 72° of the tail at long range, widening linearly to all
    /// aspects at point-blank range.
    /// </summary>
    public float RearAspectLimit(float r)
    {
        float b = max_lockdis > 0f ? 1f - r / max_lockdis : 0f;
        return 180f * Math.Clamp(b, 0.4f, 1f);
    }

    /// <summary>Unsigned angle between two vectors in degrees; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        double lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    // The lock cone and the flare's field of view, each with its limit's cosines kept.
    private AngleCone _lockCone, _decoyCone;

    private bool NoFlareInCone(Transform missile, Transform target) => SeekingFlare(missile, target) == target;

    private static bool IsBeam(float aspect) => aspect >= BeamFrom && aspect <= BeamTo;

    private static float ReferenceOffBoresight(Transform reference, Vector3 targetPosition) =>
        AngleBetween(reference.Forward, targetPosition - reference.Position);

    // One set per thread serves every seeker (the game has one thread; headless runs may have several).
    [ThreadStatic] private static ColliderSets? _colliderSets;

    /// <summary>
    /// The target flies more than <paramref name="h"/> metres above the ground ("Default" layer) under it. A ray that
    /// starts inside a collider would stop at once, so it starts just below the target's own colliders, and the
    /// distance is still counted from the target's position.
    /// </summary>
    private static bool HeightTest(Transform target, float h)
    {
        var scene = target.GameObject.SceneOrNull;
        if (scene is null) return false;
        var root = target.Root.GameObject;
        Vector3 p = target.Position;
        float skip = ExtentBelow(root, p) + 0.01f;
        if (!scene.Physics.Raycast(p - new Vector3(0f, skip, 0f), -Vector3.UnitY, out RaycastHit hit, GroundRayLength - skip, Layers.MaskOf(Layers.Default)))
            return false;
        return skip + hit.Distance > h;
    }

    /// <summary>How far the object's enabled colliders reach below <paramref name="p"/> at most (their bounding spheres).</summary>
    private static float ExtentBelow(GameObject root, Vector3 p)
    {
        var own = (_colliderSets ??= new ColliderSets()).Of(root);
        float below = 0f;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            if (!c.Enabled) continue;
            var t = c.Transform;
            Vector3 s = Vector3.Abs(t.LossyScale);
            float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            (Vector3 center, float radius) = c switch
            {
                BoxCollider b => (b.Center, b.Size.Length() * 0.5f),
                SphereCollider sp => (sp.Center, sp.Radius),
                _ => (Vector3.Zero, 0f),
            };
            below = MathF.Max(below, p.Y - t.TransformPoint(center).Y + radius * scale);
        }
        return below;
    }
}
