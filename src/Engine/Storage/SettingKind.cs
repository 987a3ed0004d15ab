namespace Tianqiong.Engine.Storage;

/// <summary>The three kinds of value the settings store keeps.</summary>
public enum SettingKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
