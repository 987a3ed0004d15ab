using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// The vehicle tables of a scene: the player's aircraft and the bots' of each team, and the bots' names. The
/// combined tables are rebuilt from the team tables by <see cref="Rebuild"/> whenever authored data changes them.
/// </summary>
public sealed class AircraftList : Behaviour
{
    public bool compute;

    /// <summary>Player-selectable aircraft by their stored number ("select_plane"): <see cref="cha_aircrafts"/> then <see cref="dfk_aircrafts"/> unless <see cref="Rebuild"/> was given numbers.</summary>
    public GameObject[] aircrafts = [];
    public GameObject[] cha_aircrafts = [];
    public GameObject[] dfk_aircrafts = [];

    /// <summary>Bot aircraft: <see cref="cha_aircrafts_bot"/> then <see cref="dfk_aircrafts_bot"/>.</summary>
    public GameObject[] aircrafts_bot = [];
    public GameObject[] cha_aircrafts_bot = [];
    public GameObject[] dfk_aircrafts_bot = [];

    public GameObject[] special_units = [];

    /// <summary>Name heads, name tails and whole names for bots.</summary>
    public string[] bot_randomnames_f = [];
    public string[] bot_randomnames_s = [];
    public string[] bot_randomnames_full = [];

    // Chat lines of the battle; nothing shows them yet.
    public string[] killed_texts_nom = ["打得漂亮", "下一个是谁", "又一个", "稳住", "跟紧我", "干得好"];
    public string[] killed_texts_cha = ["茶馆万岁", "为了茶馆", "茶馆的天空", "守住茶馆", "茶馆不败", "茶馆出击"];
    public string[] killed_texts_dfk = ["方块必胜", "为了大方块", "方块的天空", "守住方块", "方块不倒", "方块出击"];

    public string[] killed_texts_gua =
    [
        "你开挂了吧", "这不科学", "这也能打中", "外挂举报了", "锁得太快了", "导弹会拐弯吗",
        "我明明躲开了", "这距离也行", "瞬移了？", "这伤害不对", "一发就没了", "透视吧",
        "自瞄实锤", "录像了", "太离谱了", "开了吧兄弟",
    ];

    public string[] killed_texts_tk = ["看清楚我是队友", "别打自己人", "队友伤害", "你瞄哪呢", "友军！", "又误伤", "自己人别开火"];

    /// <summary>Rebuilds the combined tables from the team tables.</summary>
    /// <param name="numbers">
    /// The stored number of each aircraft of <see cref="cha_aircrafts"/> then <see cref="dfk_aircrafts"/>, where
    /// those are not their places in that concatenation: an aircraft added after the others keeps the numbers of
    /// those before it, whatever its team, so stored keys stay with their aircraft. Null for the places.
    /// </param>
    public void Rebuild(IReadOnlyList<int>? numbers = null)
    {
        GameObject[] all = [.. cha_aircrafts, .. dfk_aircrafts];
        aircrafts = all;
        if (numbers is not null)
        {
            if (numbers.Count != all.Length) throw new ArgumentException($"{numbers.Count} numbers for {all.Length} aircraft", nameof(numbers));
            aircrafts = new GameObject[all.Length];
            for (int i = 0; i < all.Length; i++)
            {
                int n = numbers[i];
                if (n < 0 || n >= all.Length || aircrafts[n] is not null) throw new ArgumentException($"numbers must be 0..{all.Length - 1}, each once", nameof(numbers));
                aircrafts[n] = all[i];
            }
        }
        aircrafts_bot = [.. cha_aircrafts_bot, .. dfk_aircrafts_bot];
    }
}
