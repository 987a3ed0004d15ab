using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// Shows a filled ring as marks around a circle, clockwise from the top: as many of them as the fill amount of
/// <see cref="source"/> (the HUD's ring image, which draws nothing itself) covers.
/// </summary>
public sealed class ArcMarks : Behaviour
{
    public Image? source;
    public Image[] marks = [];

    protected override void OnAfterFrame()
    {
        if (source is null) return;
        int lit = (int)MathF.Round(source.FillAmount * marks.Length);
        for (int i = 0; i < marks.Length; i++) marks[i].Enabled = i < lit;
    }
}
