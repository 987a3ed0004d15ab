namespace Tianqiong.Engine.Ui;

/// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/>, in the units of the font size (pixels in, pixels out).</summary>
public delegate float TextMeasure(string text, float fontSize);
