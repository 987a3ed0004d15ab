using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Weapons;

/// <summary>
/// A shooter's claim on the scene's kept copies of one munition: as many as it can have live at once. The scene
/// builds them in the battle's first seconds, so that fire that grows later (more aircraft in a fight, longer
/// bursts) takes copies built ahead instead of making new ones then. Released when the shooter's life ends; the next
/// life of the same aircraft claims again.
/// </summary>
#pragma warning disable CA1815 // a slot on its shooter, never compared
public struct PoolClaim
#pragma warning restore CA1815
{
    private Scene? _scene;
    private GameObject? _template;
    private int _copies;

    /// <summary>Claims <paramref name="copies"/> of <paramref name="template"/>, handing back what this slot held before.</summary>
    public void Claim(Scene scene, GameObject? template, int copies)
    {
        Release();
        if (template is null || copies <= 0) return;
        scene.ClaimPooled(template, copies);
        _scene = scene;
        _template = template;
        _copies = copies;
    }

    public void Release()
    {
        if (_scene is not null && _template is not null) _scene.ReleasePooled(_template, _copies);
        _scene = null;
        _template = null;
        _copies = 0;
    }

    // A copy waits out two frames after its removal before it can go again, and the timed call that removes it runs
    // at a frame's end: a little over its life is spent per copy.
    private const float RemovalSlack = 0.1f;

    /// <summary>
    /// Copies a source can have live at once when it makes one every <paramref name="intervalSeconds"/> (with up to
    /// <paramref name="burst"/> more at once to catch up a late tick), each living <paramref name="lifeSeconds"/>;
    /// never more than <paramref name="most"/>.
    /// </summary>
    public static int InFlight(float lifeSeconds, float intervalSeconds, int burst, int most)
    {
        if (most <= 0 || lifeSeconds <= 0f) return 0;
        if (intervalSeconds <= 0f) return most;
        double each = Math.Ceiling((lifeSeconds + RemovalSlack) / intervalSeconds) + Math.Max(1, burst);
        return (int)Math.Min(each, most);
    }
}
