namespace Tianqiong.Game.Ai;

// The pilot's slow loop: threats, flares and targets, twice a second.
public partial class bot_controls
{
    /// <summary>Seconds between two runs of the slow loop.</summary>
    public const float SlowUpdateInterval = 0.5f;

    /// <summary>
    /// One run of the slow loop. It schedules the next run first, so the loop survives anything the work does; the
    /// player's aircraft gets no automatic threat reaction or targeting.
    /// </summary>
    public void SlowUpdate()
    {
        Schedule(nameof(SlowUpdate), SlowUpdateInterval);
        if (!FlownByBot) return;
        BotSlowUpdate();
    }

    /// <summary>A bot's threat reaction and target upkeep.</summary>
    partial void BotSlowUpdate();
}
