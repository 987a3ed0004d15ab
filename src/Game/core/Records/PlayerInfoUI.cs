using Tianqiong.Engine.Scene;
using Tianqiong.Game.Vehicles;

namespace YarvPSP;

/// <summary>The target marker the HUD keeps for one vehicle of the roster.</summary>
public sealed class PlayerInfoUI
{
    /// <summary>A copy of the target-marker template under the HUD base.</summary>
    public GameObject? root;

    /// <summary>The marked vehicle's damage system.</summary>
    public boom_f? player;

    /// <summary>Child "FullInfo", the near form of the marker.</summary>
    public GameObject? fullInfoUI;

    /// <summary>Child "MiniInfo", the far form.</summary>
    public GameObject? miniInfoUI;

    /// <summary>Text widget "Name" of "FullInfo": name and model.</summary>
    public Component? uiName;

    /// <summary>Text widget kept for the model; the model is shown inside <see cref="uiName"/>.</summary>
    public Component? uiModel;

    /// <summary>Text widget "Dis" of "FullInfo": the distance.</summary>
    public Component? uiDis;
}
