using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// The target box the HUD copies once per roster place: "FullInfo" (corner brackets, the name with the model
/// above, the distance below) for vehicles nearer than 10 km, "MiniInfo" (a small square) for those farther.
/// </summary>
public static class HudTargetBoxes
{
    private static readonly Vector2 Centre = new(0.5f);

    public static GameObject Template()
    {
        var root = new GameObject("TargetHud");
        root.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);

        var full = Widgets.Rect(root, "FullInfo", Centre, Vector2.Zero, new Vector2(60f));
        var frame = new List<Image>();
        HudShapes.Brackets(full, 52f, 14f, 2.5f, HudShapes.White, frame);
        var name = HudShapes.Label(full, "Name", Centre, new Vector2(0f, 46f), new Vector2(480f, 30f), "", 22, TextAnchor.MiddleCenter,
            HudShapes.White);
        HudShapes.Label(full, "Dis", Centre, new Vector2(0f, -46f), new Vector2(240f, 28f), "", 20, TextAnchor.MiddleCenter, HudShapes.White);
        var follow = full.AddComponent<ColorFollower>();
        follow.source = name;
        follow.targets = frame.ToArray();

        var mini = HudShapes.Box(root, "MiniInfo", Centre, Vector2.Zero, new Vector2(12f), HudShapes.White).GameObject;
        mini.SetActive(false);
        full.SetActive(false);
        root.SetActive(false);
        return root;
    }
}
