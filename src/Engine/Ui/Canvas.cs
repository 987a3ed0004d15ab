using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// The root of a layer of retained widgets. Everything under this object is laid out on a 1920 x 1080 reference
/// screen scaled to the window by height (so the reference width follows the window's aspect). Canvases draw in
/// ascending <see cref="SortOrder"/>, later ones on top; hide a canvas by deactivating its object.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            GameObject?.SceneOrNull?.Widgets.InvalidateTree();
        }
    }

    private int _sortOrder;

    internal int RegistrationOrder;

    /// <summary>Reference units to window pixels for a window <paramref name="screenHeight"/> pixels high.</summary>
    public static float ScaleFor(int screenHeight) => screenHeight > 0 ? screenHeight / ReferenceHeight : 1f;

    /// <summary>The canvas's own frame in reference units: the whole window, height 1080.</summary>
    internal static LayoutFrame FrameFor(int screenWidth, int screenHeight)
    {
        float scale = ScaleFor(screenHeight);
        var size = new Vector2(screenWidth > 0 ? screenWidth / scale : ReferenceWidth, ReferenceHeight);
        return new LayoutFrame(Vector2.Zero, size, size * 0.5f, scale, screenHeight > 0 ? screenHeight : ReferenceHeight);
    }

    internal override void Attach() => Scene.Widgets.Register(this);

    internal override void Detach() => GameObject.SceneOrNull?.Widgets.Unregister(this);
}
