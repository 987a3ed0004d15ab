using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Frontend;

// The component keeps its authored all-lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The title screen: the game's name, the version line and three buttons, drawn with the overlay and laid out as
/// fractions of the screen so it fits any window.
/// </summary>
public sealed class meu : Behaviour
#pragma warning restore CS8981
{
    public const string TitleText = "天穹";
    /// <summary>The game version; recordings carry it and play only on the same version.</summary>
    public const string Version = "1.4.2";

    public const string VersionText = "版本: " + Version;
    public const string StartText = "开始游戏";
    public const string SettingsText = "游戏设置";
    public const string QuitText = "退出游戏";
    public const string StartScene = "SampleScene";

    public OverlayStyle? labeltext;
    public OverlayStyle? labelcolor;
    public OverlayStyle? labelred;

    /// <summary>The style of the player notices at the foot of the screen (not one of the authored styles).</summary>
    private OverlayStyle? _notice;

    /// <summary>Name of the title's icon picture; nothing draws it yet.</summary>
    public string? IconTexture;

    private static readonly Color32 Grey = Color32.FromFloats(0.88235295f, 0.88235295f, 0.88235295f, 1f);
    private static readonly Color32 Red = Color32.FromFloats(0.8235294f, 0f, 0f, 1f);
    private static readonly Color32 Amber = new(255, 200, 80);

    protected override void OnStart()
    {
        labeltext = OverlayGui.NewStyle(Grey);
        labelcolor = OverlayGui.NewStyle(Red);
        labelred = OverlayGui.NewStyle(Red);
        _notice = OverlayGui.NewStyle(Amber);
    }

    protected override void OnOverlay()
    {
        var gui = Runtime.Overlay;
        int height = Runtime.Input.ScreenHeight;
        float w = Runtime.Input.ScreenWidth;
        float h = height;

        // An eighth and a 25th of the screen height, rounded down; integer division keeps them exact.
        labelcolor!.FontSize = height / 8;
        gui.Label(new ScreenRect(w * 0.025f, h * 0.02f, 1000, 600), TitleText, labelcolor);

        labeltext!.FontSize = height / 25;
        gui.Label(new ScreenRect(w * 0.025f, h * 0.28f, 200, 200), VersionText, labeltext);

        if (gui.Button(ButtonRect(w, h, 0.5f), StartText)) Runtime.LoadScene(StartScene);

        // The settings screen lives in the hangar: open the hangar with it showing.
        if (gui.Button(ButtonRect(w, h, 0.65f), SettingsText))
        {
            main_ui.RequestSettingsScreen(Runtime);
            Runtime.LoadScene(StartScene);
        }

        if (gui.Button(ButtonRect(w, h, 0.8f), QuitText)) Runtime.Quit();

        DrawNotices(gui, w, h);
    }

    /// <summary>
    /// Trouble the player must act on, one line each, upwards from the foot of the screen. Each has room for a second
    /// line, should a narrow window wrap it.
    /// </summary>
    private void DrawNotices(OverlayGui gui, float w, float h)
    {
        var lines = Runtime.Notices.Lines;
        if (lines.Count == 0) return;
        int size = Math.Max(12, (int)(h / 45));
        _notice!.FontSize = size;
        float bottom = h - h * 0.01f;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            bool wraps = lines[i].Length * size * 0.55f > w * 0.95f;
            float height = size * (wraps ? 2.6f : 1.3f);
            bottom -= height;
            gui.Label(new ScreenRect(w * 0.025f, bottom, w * 0.95f, height), lines[i], _notice);
        }
    }

    private static ScreenRect ButtonRect(float w, float h, float top) => new(w * 0.1f, h * top, w * 0.125f, h * 0.075f);
}
