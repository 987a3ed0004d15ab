using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Match;

// Filling the battle with bots, one per frame.
#pragma warning disable CS8981 // the component keeps its authored lower-case name
public partial class summon
#pragma warning restore CS8981
{
    public const string BotNumberPrefix = "Player#";

    /// <summary>A bot's aircraft is drawn among those within this many battle ranks of the player's.</summary>
    public const float RankSpread = 1f;

    /// <summary>Makes the next bot and comes back next frame, until the battle holds its participants.</summary>
    public void SpawnBotPlayer()
    {
        if (botCount >= maxPlayerCount - 1) return;

        string name;
        do name = GetRandomName();
        while (Array.IndexOf(botNames, name) >= 0);
        botNames[botCount] = name;

        var config = new PlayerConfig
        {
            playerId = 0,
            spawnCount = Runtime.Settings.GetInt(StoredKeys.SpawnCount),
            playerName = name,
            isPlayer = false,
            initialize = true,
            player = null,
        };
        float rank = Runtime.Settings.GetFloat(StoredKeys.BattleRank);
        var list = AircraftTables;
        int cha = list?.cha_aircrafts_bot.Length ?? 0;
        int dfk = list?.dfk_aircrafts_bot.Length ?? 0;
        int index = 0;
        switch (selectTeam)
        {
            case Team.ChaGuan:
                index = DrawBotAircraft(0, cha, rank);
                selectTeam = Team.DaFangKuai;
                break;
            case Team.DaFangKuai:
                index = DrawBotAircraft(cha, cha + dfk, rank);
                selectTeam = Team.ChaGuan;
                break;
        }
        config.vehicleId = index;

        spawn_vehicle_local(config, null);
        botCount++;
        Schedule(nameof(SpawnBotPlayer), 0f);
    }

    /// <summary>A random name that may be taken already; <see cref="SpawnBotPlayer"/> draws again until it is not.</summary>
    public string GetRandomName()
    {
        var list = AircraftTables;
        return RandomNames.Draw(Runtime.Random, list?.bot_randomnames_f ?? [], list?.bot_randomnames_s ?? [],
            list?.bot_randomnames_full ?? [], BotNumberPrefix);
    }

    /// <summary>
    /// An index in [first, end) of the bot table whose battle rank is within one of <paramref name="rank"/>. When no
    /// aircraft of the team is that close, any aircraft of the team will do; a team without aircraft gets −1, which
    /// spawns nothing.
    /// </summary>
    private int DrawBotAircraft(int first, int end, float rank)
    {
        if (end <= first) return -1;
        var bots = AircraftTables!.aircrafts_bot;
        bool any = false;
        for (int i = first; i < end && !any; i++) any = RankFits(bots, i, rank);
        var random = Runtime.Random;
        if (!any) return random.Range(first, end);
        int index;
        do index = random.Range(first, end);
        while (!RankFits(bots, index, rank));
        return index;
    }

    private static bool RankFits(Engine.Scene.GameObject[] bots, int index, float rank) =>
        index < bots.Length && bots[index]?.GetComponent<boom_f>() is { } damage && MathF.Abs(damage.battleRank - rank) <= RankSpread;
}
