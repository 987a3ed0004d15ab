using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Rendering;

/// <summary>A ribbon left behind its object while <see cref="Emitting"/>; points fade after <see cref="Lifetime"/> seconds.</summary>
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 Point, float Time)> _points = new();

    public bool Emitting { get; set; } = true;
    public float Lifetime { get; set; } = 2f;
    public float Width { get; set; } = 1f;
    public Color32 Color { get; set; } = new(255, 255, 255, 160);
    public float MinVertexDistance { get; set; } = 5f;

    public IReadOnlyList<(Vector3 Point, float Time)> Points => _points;

    /// <summary>Called by the host each frame with the game time: records and expires points.</summary>
    public void Sample(float time)
    {
        while (_points.Count > 0 && time - _points[0].Time > Lifetime) _points.RemoveAt(0);
        if (!Emitting || !GameObject.ActiveInHierarchy) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Point, p) >= MinVertexDistance * MinVertexDistance)
            _points.Add((p, time));
    }

    public void Clear() => _points.Clear();

    internal override void ResetCopiedState() => _points.Clear();
}
