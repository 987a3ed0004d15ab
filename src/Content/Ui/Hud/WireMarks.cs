using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// Draws a radar-warning line as a row of marks from the scope's centre: the canvas does not turn or stretch
/// widgets, so this reads the line object's own turn (about the screen normal) and its height scale and places
/// the marks along that direction, as far as the scaled length reaches.
/// </summary>
public sealed class WireMarks : Behaviour
{
    /// <summary>Length of the line at a height scale of 1, canvas units.</summary>
    public float length = 100f;

    /// <summary>Side of one mark at a width scale of 2 (the warning lines' width), canvas units.</summary>
    public float markSize = 4f;

    public Image[] marks = [];

    private RectTransform?[] _rects = [];

    protected override void OnStart()
    {
        _rects = new RectTransform?[marks.Length];
        for (int i = 0; i < marks.Length; i++) _rects[i] = marks[i].GetComponent<RectTransform>();
    }

    protected override void OnAfterFrame()
    {
        Vector3 scale = Transform.LocalScale;
        Vector3 along = Vector3.Transform(Vector3.UnitY, Transform.LocalRotation);
        var direction = new Vector2(along.X, along.Y);
        float reach = length * MathF.Max(0f, scale.Y);
        if (direction.LengthSquared() > 1e-8f) direction = Vector2.Normalize(direction);
        float size = markSize * MathF.Max(0.5f, scale.X / 2f);
        float spacing = marks.Length > 0 ? length / marks.Length : length;
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            float at = (i + 0.5f) * spacing;
            bool shown = at <= reach && reach > 0f;
            mark.Enabled = shown;
            if (!shown || i >= _rects.Length || _rects[i] is not { } rect) continue;
            rect.AnchoredPosition = direction * at;
            rect.Size = new Vector2(size);
        }
    }
}
