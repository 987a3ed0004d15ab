namespace Tianqiong.Engine.Ui;

/// <summary>Width in pixels of <paramref name="text"/> drawn on one line at <paramref name="fontSize"/> pixels.</summary>
public delegate float TextMeasure(string text, float fontSize);
