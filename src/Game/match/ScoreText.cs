namespace Tianqiong.Game.Match;

/// <summary>The kinds of composed text <see cref="ScoreTexts"/> keeps.</summary>
public enum ScoreText
{
    RowName,
    FeedName,
    KillCamKiller,
    KillCamWeapon,
    DeathWindow,
}
