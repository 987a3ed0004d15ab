using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Content.Scenes;

/// <summary>The title screen: a slowly turning view of the sky behind the title, its buttons, the sky tuning panel and the menu music.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        SkyObjects.AddCamera(scene);
        SkyObjects.AddCloudSphere(scene);
        SkyObjects.AddSun(scene);
        SkyObjects.AddSea(scene);
        scene.Create("TitleScreen").AddComponent<meu>();
        scene.Create("SkyTuning").AddComponent<main>();
        MusicObjects.Add(scene);
    }
}
