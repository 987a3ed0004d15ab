using System.Globalization;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>Shows a slider's value beside it, also when the screen set the slider without notifying.</summary>
public sealed class HangarSliderReadout : Behaviour
{
    public Slider? slider;
    public Text? text;

    /// <summary>Shown as a percentage (volumes) rather than the plain value (the quality preset).</summary>
    public bool percent;

    /// <summary>Names of whole-number values (the quality presets), when they have names.</summary>
    public string[]? names;

    /// <summary>Writes the value its own way (curve names, degrees), when set.</summary>
    public Func<float, string>? format;

    protected override void OnFrame()
    {
        if (slider is null || text is null) return;
        text.Content = format is not null
            ? format(slider.Value)
            : percent
            ? MathF.Round(slider.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%"
            : names is not null && (int)slider.Value is var i && i >= 0 && i < names.Length
                ? names[i]
                : slider.Value.ToString("0", CultureInfo.InvariantCulture);
    }
}
