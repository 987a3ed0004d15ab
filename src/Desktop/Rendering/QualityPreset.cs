namespace Tianqiong.Desktop.Rendering;

/// <summary>What one quality preset sets in the renderer.</summary>
/// <param name="DrawDistance">Far clip in metres; fog is almost opaque there.</param>
/// <param name="CloudOctaves">Noise octaves of the cloud layer (detail, and most of the sky's cost).</param>
/// <param name="ParticleBudget">Most live particles per emitter.</param>
/// <param name="TrailPoints">Most points drawn per trail.</param>
/// <param name="Msaa">4x multisampling, chosen when the window opens.</param>
internal readonly record struct QualityPreset(string Name, float DrawDistance, int CloudOctaves, int ParticleBudget, int TrailPoints, bool Msaa)
{
    /// <summary>exp2 fog reaching 98% at the draw distance.</summary>
    public float FogDensity => 2f / DrawDistance;
}
