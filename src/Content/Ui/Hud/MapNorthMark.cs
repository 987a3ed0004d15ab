using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>The minimap's north letter: it stays at the map's edge on the side that is north as the map turns.</summary>
public sealed class MapNorthMark : Behaviour
{
    public Transform? map;
    public float radius = 88f;

    private RectTransform? _rect;

    protected override void OnStart() => _rect = GetComponent<RectTransform>();

    protected override void OnAfterFrame()
    {
        if (map is null || _rect is null) return;
        Vector3 p = Vector3.Transform(new Vector3(0f, radius, 0f), map.LocalRotation);
        _rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
