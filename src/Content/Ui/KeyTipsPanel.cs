/*
 * Compares the current bindings with those last written on each frame, and rewrites both columns
 * only when they differ.
 */
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;

namespace Tianqiong.Content.Ui;

/// <summary>Fills the key-tips rows from the bindings in force while the panel shows, again whenever the settings change.</summary>
public sealed class KeyTipsPanel : Behaviour
{
    public Text?[] keyTexts = [];
    public Text?[] actionTexts = [];
    public Text?[] padKeyTexts = [];
    public Text?[] padActionTexts = [];

    private readonly BindingsCache _bindings = new();
    /// <summary>
    /// Null until the first fill, so the first frame with bindings writes the rows.
    /// </summary>
    private ControlBindings? _shown;

    protected override void OnFrame()
    {
        var b = _bindings.Get(Runtime.Settings);
        // Compares identity, not content: bindings changed inside the same object would not
        // refresh the rows.
        if (ReferenceEquals(b, _shown)) return;
        _shown = b;
        Fill(KeyTipLines.Keyboard(b), keyTexts, actionTexts);
        Fill(KeyTipLines.Pad(b), padKeyTexts, padActionTexts);
    }

    private static void Fill(List<(string Key, string Action)> lines, Text?[] keys, Text?[] actions)
    {
        // Runs over the rows, not the lines: with 5 rows and 3 lines the last two are blanked, and
        // lines beyond the rows are dropped.
        for (int i = 0; i < keys.Length; i++)
        {
            bool has = i < lines.Count;
            if (keys[i] is { } k) k.Content = has ? lines[i].Key : "";
            if (i < actions.Length && actions[i] is { } a) a.Content = has ? lines[i].Action : "";
        }
    }
}
