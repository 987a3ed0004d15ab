using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Match;

// The scene-wide lists of munitions and flares, refreshed every physics step.
#pragma warning disable CS8981 // the component keeps its authored lower-case name
public partial class summon
#pragma warning restore CS8981
{
    /// <summary>Every live object tagged "Flare" (one list per scene, in its match context).</summary>
    public static GameObject[] flares
    {
        get => MatchContext.Current.Flares;
        set => MatchContext.Current.Flares = value;
    }

    /// <summary>Every live object tagged "MSL" (one list per scene, in its match context).</summary>
    public static GameObject[] missiles
    {
        get => MatchContext.Current.Missiles;
        set => MatchContext.Current.Missiles = value;
    }

    private readonly List<GameObject> _found = new();

    protected override void OnStep() => RefreshMunitionLists();

    /// <summary>Gathers both lists anew; a new array is made only when what they hold has changed.</summary>
    public void RefreshMunitionLists()
    {
        var match = MatchContext.Of(Runtime);
        match.Flares = Gather(SceneTags.Flare, match.Flares);
        match.Missiles = Gather(SceneTags.Munition, match.Missiles);
    }

    private GameObject[] Gather(string tag, GameObject[] current)
    {
        _found.Clear();
        Scene.FindAllWithTag(tag, _found);
        if (_found.Count == current.Length)
        {
            bool same = true;
            for (int i = 0; i < current.Length && same; i++) same = current[i] == _found[i];
            if (same) return current;
        }
        return _found.ToArray();
    }
}
