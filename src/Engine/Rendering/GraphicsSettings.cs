namespace Tianqiong.Engine.Rendering;

/// <summary>
/// Quality preset, vertical sync and target frame rate as the game set them; the host applies them.
/// An out-of-range preset is clamped when applied, and <see cref="QualityLevel"/> keeps what was asked.
/// </summary>
public sealed class GraphicsSettings
{
    public static readonly string[] QualityNames = ["极低", "低", "中", "高", "极高", "超高"];

    /// <summary>The preset index asked for.</summary>
    public int QualityLevel { get; set; } = 3;

    /// <summary>The preset in force: <see cref="QualityLevel"/> clamped to the presets that exist.</summary>
    public int EffectiveQualityLevel => Math.Clamp(QualityLevel, 0, QualityNames.Length - 1);

    /// <summary>0 = off; 1 = wait for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second the host aims at when vertical sync is off; -1 or 0 = as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Counts changes so the host re-applies only when something changed.</summary>
    public int Version { get; private set; }

    public void Apply(int qualityLevel, int vSyncCount, int targetFrameRate)
    {
        QualityLevel = qualityLevel;
        VSyncCount = vSyncCount;
        TargetFrameRate = targetFrameRate;
        Version++;
    }

    public void MarkChanged() => Version++;
}
