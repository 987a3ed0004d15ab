namespace Tianqiong.Game.Core;

/// <summary>
/// The tags the game looks objects up by and the scenes and templates put on them: one spelling for both sides,
/// so a typo fails to compile instead of finding nothing.
/// </summary>
public static class SceneTags
{
    /// <summary>The object that carries the score bar and the HUD.</summary>
    public const string ScoreSystem = "Score_System";

    /// <summary>The spawn system's object.</summary>
    public const string SpawnSystem = "SpawnSystem";

    /// <summary>Missiles, bombs and rockets in flight.</summary>
    public const string Munition = "MSL";

    public const string Flare = "Flare";

    /// <summary>Cannon rounds.</summary>
    public const string Bullet = "Bullet";

    /// <summary>The object that carries the vehicles' label texts.</summary>
    public const string TextSystem = "textsystem";

    /// <summary>What the spectator camera's second set faces.</summary>
    public const string CameraTarget = "camerabb";
}
