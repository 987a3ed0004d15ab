using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Input;

namespace Tianqiong.Content.Ui;

/// <summary>
/// The buttons that step the spectator camera through the roster and the caption naming whom it follows; the player
/// controls show them while spectating.
/// </summary>
public static class SpectatorPanel
{
    public const string CanvasName = "SpectatorUI";

    public static GameObject Build(Scene scene, Control control)
    {
        var root = Widgets.Canvas(scene, CanvasName, sortOrder: 15, active: false);
        var color = new Color32(20, 28, 36, 150);
        // Kept low, with the figures strip of the HUD just over them: the followed aircraft sits a little below the
        // screen's middle, and the stack must stay under it.
        var size = new Vector2(200f, 84f);
        Widgets.HoldButton(root, "Prev", "上一个", new Vector2(0.5f, 0f), new Vector2(-160f, 66f), size, control, TouchEvents.SpectatorPrevTarget, "", color);
        Widgets.HoldButton(root, "Next", "下一个", new Vector2(0.5f, 0f), new Vector2(160f, 66f), size, control, TouchEvents.SpectatorNextTarget, "", color);
        var caption = Widgets.Rect(root, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(900f, 50f));
        var name = caption.AddComponent<SpectatorCaption>();
        name.control = control;
        name.text = Widgets.Label(caption, "Text", SpectatorCaption.Watching, 30, TextAnchor.MiddleCenter, Color32.White);
        control.spectatorUI = root;
        return root;
    }
}
