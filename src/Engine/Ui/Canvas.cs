using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// The root of a layer of retained widgets. Everything under this object is laid out on a 1920 x 1080 reference
/// screen scaled to the window by height (so the reference width follows the window's aspect); a window narrower
/// than 16:9 is scaled by width instead, so the layout keeps its 1920 units across and gains height rather than
/// pushing the left, centre and right columns into each other. Canvases draw in ascending
/// <see cref="SortOrder"/>, later ones on top; hide a canvas by deactivating its object.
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

    /// <summary>Reference units to window pixels for a window of <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0) return 1f;
        float byHeight = screenHeight / ReferenceHeight;
        return screenWidth > 0 ? MathF.Min(byHeight, screenWidth / ReferenceWidth) : byHeight;
    }

    /// <summary>The canvas's own frame in reference units: the whole window, at least 1920 x 1080.</summary>
    internal static LayoutFrame FrameFor(int screenWidth, int screenHeight)
    {
        float scale = ScaleFor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth > 0 ? screenWidth / scale : ReferenceWidth, screenHeight > 0 ? screenHeight / scale : ReferenceHeight);
        return new LayoutFrame(Vector2.Zero, size, size * 0.5f, scale, screenHeight > 0 ? screenHeight : ReferenceHeight);
    }

    internal override void Attach() => Scene.Widgets.Register(this);

    internal override void Detach() => GameObject.SceneOrNull?.Widgets.Unregister(this);
}
