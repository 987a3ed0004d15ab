using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Vehicles;

/// <summary>A spawn system that keeps the configurations handed back for a replacement.</summary>
internal sealed class RecordingSummon : summon
{
    public readonly List<(PlayerConfig Config, Player? Player, double Time)> Respawns = new();

    public override void spawn_vehicle(PlayerConfig config, Player? player) =>
        Respawns.Add((config, player, Runtime.Clock.TimeExact));
}
