using Tianqiong.Engine.Scene;

namespace YarvPSP;

/// <summary>The widgets of one score-bar row, taken from a copy of the row template by child name.</summary>
public record struct Player_Score_UI
{
    /// <summary>The row's root object.</summary>
    public GameObject? sc_base;

    /// <summary>Text widget of child "KILL".</summary>
    public Component? kill;

    /// <summary>Text widget of child "DEATH".</summary>
    public Component? death;

    /// <summary>Text widget of child "NAME".</summary>
    public Component? name;

    /// <summary>Text widget of child "MODEL".</summary>
    public Component? model;
}
