using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Scenes;

/// <summary>The game's scene list: 0 the hangar ("SampleScene"), 1 the battle, 2 the title screen (opened first).</summary>
public static class SceneCatalog
{
    public const int Hangar = 0;
    public const int Battle = 1;
    public const int Title = 2;
    public const int FirstScene = Title;

    public static SceneList Create() => new SceneList()
        .Add("SampleScene", HangarScene.Build)
        .Add("Battle", _ => { })
        .Add("Title", TitleScene.Build)
        .Add(FreeFlightScene.Name, FreeFlightScene.Build);
}
