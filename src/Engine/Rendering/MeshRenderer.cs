using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>Draws a mesh at its object's world transform, tinted by <see cref="Tint"/>.</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }
    public Color32 Tint { get; set; } = Color32.White;
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            GameObject?.Transform.ShownChanged();
        }
    }

    private bool _visible = true;

    /// <summary>Lit by the sun and fogged; false for unlit things such as the sky, flames or markers.</summary>
    public bool Lit { get; set; } = true;
    public bool CastsShadow { get; set; } = true;
}
