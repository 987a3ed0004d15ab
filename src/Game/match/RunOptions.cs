using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// What the command line decided for this run only: never stored, kept by the runtime across scene loads.
/// </summary>
public sealed class RunOptions
{
    /// <summary>
    /// A bot pilot flies the player's aircraft: its decisions replace the aim-point steering and the player's input,
    /// while the score bar, money, HUD, report and respawns still count it as the player. Battles measured headless
    /// then play as if someone fought.
    /// </summary>
    public bool Autopilot;

    public static RunOptions Of(GameRuntime runtime) => runtime.RunState<RunOptions>();
}
