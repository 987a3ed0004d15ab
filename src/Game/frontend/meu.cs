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
    public const string VersionText = "版本: 1.4.2";
    public const string StartText = "开始游戏";
    public const string SettingsText = "游戏设置";
    public const string QuitText = "退出游戏";
    public const string StartScene = "SampleScene";

    public OverlayStyle? labeltext;
    public OverlayStyle? labelcolor;
    public OverlayStyle? labelred;

    /// <summary>Name of the title's icon picture; nothing draws it yet.</summary>
    public string? IconTexture;

    private static readonly Color32 Grey = Color32.FromFloats(0.88235295f, 0.88235295f, 0.88235295f, 1f);
    private static readonly Color32 Red = Color32.FromFloats(0.8235294f, 0f, 0f, 1f);

    protected override void OnStart()
    {
        labeltext = OverlayGui.NewStyle(Grey);
        labelcolor = OverlayGui.NewStyle(Red);
        labelred = OverlayGui.NewStyle(Red);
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
    }

    private static ScreenRect ButtonRect(float w, float h, float top) => new(w * 0.1f, h * top, w * 0.125f, h * 0.075f);
}
