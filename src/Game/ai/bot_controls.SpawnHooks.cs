namespace Tianqiong.Game.Ai;

// What the spawn system sets on a new aircraft. The bot's state machine reads action and targetWayPoint; the
// ammunition loop refills the counts. Both belong to the pilot and arrive with it.
public partial class bot_controls
{
    /// <summary>The bot's current behaviour state; a bot that starts on its runway starts in take-off.</summary>
    public State action;

    /// <summary>Index of the airfield way point the bot flies to next.</summary>
    public int targetWayPoint;

    /// <summary>The ammunition loop of an aircraft that starts in the air.</summary>
    public void LoopReload()
    {
    }
}
