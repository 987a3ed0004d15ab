using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>
/// The vehicle tables and bot names as one configuration asset, for the roster service. The combined tables are
/// rebuilt from the team tables by <see cref="Rebuild"/> whenever authored data changes them.
/// </summary>
public sealed class VehicleTabletConfig
{
    public const string NumberPrefix = "士兵#";

    public GameObject[] aircrafts = [];
    public GameObject[] chaguanAircrafts = [];
    public GameObject[] dafangkuaiAircrafts = [];
    public GameObject[] aircraftsBot = [];
    public GameObject[] chaguanAircraftsBot = [];
    public GameObject[] dafangkuaiAircraftsBot = [];
    public GameObject[] specialUnits = [];
    public string[] randomNamesHead = [];
    public string[] randomNamesTail = [];
    public string[] randomNamesFull = [];

    public string[] killedChatNom = ["漂亮", "再来", "下一个", "稳住", "跟上", "好样的"];
    public string[] killedChatChaguan = ["茶馆万岁", "为了茶馆", "茶馆出击", "守住茶馆", "茶馆不败", "茶馆的天空"];
    public string[] killedChatDafangkaui = ["方块必胜", "为了大方块", "方块出击", "守住方块", "方块不倒", "方块的天空"];

    public string[] killedChatCheat =
    [
        "开挂了吧", "这不科学", "这也行", "举报了", "锁太快了", "导弹会拐弯", "明明躲开了", "这距离也行",
        "瞬移了", "伤害不对", "一发就没", "透视吧", "自瞄实锤", "录像了", "离谱", "开了吧",
    ];

    public string[] killedChatTeamKill = ["我是队友", "别打自己人", "队友伤害", "瞄哪呢", "友军", "又误伤", "别开火"];

    public void Rebuild()
    {
        aircrafts = [.. chaguanAircrafts, .. dafangkuaiAircrafts];
        aircraftsBot = [.. chaguanAircraftsBot, .. dafangkuaiAircraftsBot];
    }

    /// <summary>A bot name drawn as the spawn system draws one, numbered names with "士兵#".</summary>
    public string GetRandomName(RandomSource random) =>
        RandomNames.Draw(random, randomNamesHead, randomNamesTail, randomNamesFull, NumberPrefix);
}
