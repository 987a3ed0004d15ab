using Tianqiong.Content.Loading;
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
    public const string BattleName = "Battle";

    /// <param name="content">The aircraft and weapons the hangar, the battle and free flight are built from; the game's own by default.</param>
    public static SceneList Create(GameContent? content = null)
    {
        var c = content ?? GameContent.Embedded;
        return new SceneList()
            .Add("SampleScene", Bound(Menu(s => HangarScene.Build(s, c))))
            .Add(BattleName, Bound(s => BattleScene.Build(s, c)))
            .Add("Title", Bound(Menu(TitleScene.Build)))
            .Add(FreeFlightScene.Name, Bound(s => FreeFlightScene.Build(s, c)));
    }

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
