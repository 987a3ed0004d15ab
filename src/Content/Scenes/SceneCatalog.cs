using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;
using YarvPSP;

namespace Tianqiong.Content.Scenes;

/// <summary>The game's scene list: 0 the hangar ("SampleScene"), 1 the battle, 2 the title screen (opened first).</summary>
public static class SceneCatalog
{
    public const int Hangar = 0;
    public const int Battle = 1;
    public const int Title = 2;
    public const int FreeFlight = 3;
    public const int FirstScene = Title;

    public static SceneList Create() => new SceneList()
        .Add("SampleScene", Bound(Menu(HangarScene.Build)))
        .Add("Battle", Bound(BattleScene.Build))
        .Add("Title", Bound(Menu(TitleScene.Build)))
        .Add(FreeFlightScene.Name, Bound(FreeFlightScene.Build));

    // A menu scene plays its music from its first frame: the first-run values are written before it is built.
    private static Action<Scene> Menu(Action<Scene> build) => scene =>
    {
        FirstRunResets.RunDue(scene.Runtime.Settings, scene.Runtime.Random);
        build(scene);
    };

    // The stored settings behind Fpp's properties are those of the runtime that loads the scene.
    private static Action<Scene> Bound(Action<Scene> build) => scene =>
    {
        Fpp.Bind(scene.Runtime);
        build(scene);
    };
}
