namespace Tianqiong.Content.Meshes;

public enum TailKind
{
    /// <summary>One fin and a horizontal tail.</summary>
    Single,
    /// <summary>Two fins and a horizontal tail.</summary>
    Twin,
    /// <summary>The horizontal tail on top of one fin.</summary>
    TTail,
    /// <summary>One fin and no horizontal tail (a delta pitches with its inner elevons and canards).</summary>
    Tailless,
}
