using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Input;
using Tianqiong.Game.Vehicles;

namespace Tianqiong.Content.Ui;

/// <summary>
/// The spectator panel's caption: "观战中" and whom the camera follows, written again only when the camera moves
/// to another vehicle (the panel is active only while spectating, so this runs only then).
/// </summary>
public sealed class SpectatorCaption : Behaviour
{
    public const string Watching = "观战中";

    public Control? control;
    public Text? text;

    private GameObject? _shown;
    private bool _written;

    protected override void OnFrame()
    {
        if (control is null || text is null) return;
        var target = control.target is { IsLive: true } live ? live : null;
        if (_written && ReferenceEquals(target, _shown)) return;
        _shown = target;
        _written = true;
        var identity = target?.GetComponent<UI>();
        text.Content = identity is null || identity.name.Length == 0
            ? Watching
            : Watching + "：" + identity.name + " (" + identity.model + ")";
    }
}
