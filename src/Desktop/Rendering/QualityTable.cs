/*
 * Turns a quality level into the renderer's limits; SceneRenderer calls For on every frame, so a
 * new level's draw distance, clouds, particles and trails apply from the next frame drawn.
 */
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Rendering;

/// <summary>The quality presets in one place, indexed like <see cref="GraphicsSettings.QualityNames"/>.</summary>
internal static class QualityTable
{
    /// <summary>
    /// Ordered from cheapest to dearest, since For uses the level as the index: -1 gives the first
    /// entry and 9 the last. Each step doubles the particle and trail limits and adds one cloud
    /// octave.
    /// </summary>
    public static readonly QualityPreset[] Presets =
    [
        new(GraphicsSettings.QualityNames[0], DrawDistance: 8_000f, CloudOctaves: 2, ParticleBudget: 32, TrailPoints: 16, Msaa: false),
        new(GraphicsSettings.QualityNames[1], DrawDistance: 15_000f, CloudOctaves: 3, ParticleBudget: 64, TrailPoints: 32, Msaa: false),
        new(GraphicsSettings.QualityNames[2], DrawDistance: 30_000f, CloudOctaves: 4, ParticleBudget: 128, TrailPoints: 64, Msaa: false),
        new(GraphicsSettings.QualityNames[3], DrawDistance: 50_000f, CloudOctaves: 5, ParticleBudget: 256, TrailPoints: 128, Msaa: true),
        new(GraphicsSettings.QualityNames[4], DrawDistance: 65_000f, CloudOctaves: 6, ParticleBudget: 512, TrailPoints: 256, Msaa: true),
        new(GraphicsSettings.QualityNames[5], DrawDistance: 80_000f, CloudOctaves: 7, ParticleBudget: 1024, TrailPoints: 512, Msaa: true),
    ];

    /// <summary>The preset for a level; levels outside the table are clamped to it.</summary>
    public static QualityPreset For(int level) => Presets[Math.Clamp(level, 0, Presets.Length - 1)];
}
