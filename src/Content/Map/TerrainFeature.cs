using System.Numerics;

namespace Tianqiong.Content.Map;

/// <summary>
/// A ridge (raises the ground) or a valley (carves it) along the segment From-To on the ground plane (x, z):
/// <see cref="Height"/> metres at the spine, fading to nothing <see cref="Width"/> metres to either side.
/// </summary>
public sealed record TerrainFeature(string Name, Vector2 From, Vector2 To, float Height, float Width);
