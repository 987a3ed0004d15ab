namespace Tianqiong.Engine.Ui;

/// <summary>Which characters a text input accepts from typing.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    DecimalNumber,
}
