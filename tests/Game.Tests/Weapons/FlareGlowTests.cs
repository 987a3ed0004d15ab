using System.Numerics;
using Tianqiong.Content.Missiles;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>A flare's light is seen from far beyond the distance at which its model is drawn.</summary>
public sealed class FlareGlowTests : IDisposable
{
    private readonly MissileWorld _w = new(ground: false);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Beyond_the_model_distance_the_glow_and_smoke_still_show_until_the_flare_burns_out()
    {
        _w.Scene.Create("Camera", new Vector3(0f, 3000f, 0f)).AddComponent<Camera>();
        var from = _w.Point("Launcher", new Vector3(0f, 3000f, 1500f), Vector3.Zero);
        var flare = _w.Launch(MissileWorld.Template("flare"), from, null, null, new Vector3(0f, 0f, 50f));
        _w.Run(0.2f);

        var glow = flare.flare_glow!;
        Assert.False(glow.Transform.IsChildOf(flare.missile_model!.Transform));
        Assert.NotNull(glow.GetComponent<ParticleEmitter>());
        Assert.NotNull(glow.GetComponent<TrailRenderer>());
        // 1.5 km out: the model is hidden, the light is not.
        Assert.False(flare.missile_model.ActiveInHierarchy);
        Assert.True(glow.ActiveInHierarchy);

        _w.Run(30f, stop: () => flare.explode);
        Assert.True(flare.explode);
        Assert.False(glow.ActiveInHierarchy);
    }
}
