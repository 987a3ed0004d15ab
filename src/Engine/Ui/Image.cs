/*
 * Turns an image widget's colour, sprite and fill settings into at most one draw item. Straight
 * fills are cut here by shrinking the rectangle and its sprite coordinates together, so they leave
 * as plain images; a radial fill passes on its method and fraction.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>A rectangle of colour or a tinted sprite, optionally showing only a fraction of itself.</summary>
public sealed class Image : Widget
{
    /// <summary>
    /// The setter keeps this in [0, 1] and turns NaN into 0, since Math.Clamp would let NaN
    /// through.
    /// </summary>
    private float _fillAmount = 1f;

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Name of the sprite the host draws, or null for a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Fraction shown, in [0, 1].</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    internal override void AddDrawItems(List<WidgetDrawItem> items)
    {
        var color = Multiply(Color, StateTint);
        ScreenRect r = LastRect;
        Vector4 uv = WidgetDrawItem.FullUv;
        var method = FillMethod;
        float f = _fillAmount;
        // Without a fill method the fraction is ignored, so an image at 0 still draws whole.
        if (method != ImageFillMethod.None && f <= 0f) return;
        switch (method)
        {
            case ImageFillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    // Both values are worked out from the old rectangle: X 100, width 200 and f
                    // 0.25 give X 250, width 50, keeping the right edge at 300.
                    r = r with { X = r.X + r.Width * (1 - f), Width = r.Width * f };
                    uv = uv with { X = uv.X + uv.Z * (1 - f), Z = uv.Z * f };
                }
                else
                {
                    r = r with { Width = r.Width * f };
                    uv = uv with { Z = uv.Z * f };
                }
                method = ImageFillMethod.None;
                break;
            case ImageFillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    r = r with { Height = r.Height * f };
                    uv = uv with { W = uv.W * f };
                }
                else
                {
                    // Y grows downwards, so keeping the bottom means moving the top: Y 10, height
                    // 80 and f 0.25 give Y 70, height 20.
                    r = r with { Y = r.Y + r.Height * (1 - f), Height = r.Height * f };
                    uv = uv with { Y = uv.Y + uv.W * (1 - f), W = uv.W * f };
                }
                method = ImageFillMethod.None;
                break;
        }
        items.Add(new WidgetDrawItem(WidgetDrawKind.Image, r, color, Sprite, uv, method, method == ImageFillMethod.None ? 1f : f,
            FillOrigin, FillClockwise, "", 0, TextAnchor.MiddleCenter, false, this));
    }
}
