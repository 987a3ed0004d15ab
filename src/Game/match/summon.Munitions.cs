using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Match;

// The scene-wide lists of munitions and flares, refreshed every physics step.
#pragma warning disable CS8981 // the component keeps its authored lower-case name
public partial class summon
#pragma warning restore CS8981
{
    /// <summary>Every live object tagged "Flare" (one list per scene, in its match context).</summary>
    public static IReadOnlyList<GameObject> flares => MatchContext.Current.Flares;

    /// <summary>Every live object tagged "MSL" (one list per scene, in its match context).</summary>
    public static IReadOnlyList<GameObject> missiles => MatchContext.Current.Missiles;

    protected override void OnStep() => RefreshMunitionLists();

    /// <summary>Gathers both lists anew, in place.</summary>
    public void RefreshMunitionLists()
    {
        var match = MatchContext.Of(Runtime);
        match.Flares.Clear();
        Scene.FindAllWithTag(SceneTags.Flare, match.Flares);
        match.Missiles.Clear();
        Scene.FindAllWithTag(SceneTags.Munition, match.Missiles);
    }
}
