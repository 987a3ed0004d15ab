/*
 * Plays the battle scene for a set number of steps with one plane and rank, then boils the end
 * state down to a short hash and appends it to a text file. The hash covers the body positions and
 * the log lines, in the order they are returned. Nothing is asserted, so a change in behaviour
 * shows only as a different line in that file.
 */
using System.Security.Cryptography;
using System.Text;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Tests.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Scratch;

[Collection(InputStatics.Name)]
public sealed class HashProbe
{
    [Theory]
    [InlineData(0, 1, 2000)]
    [InlineData(6, 5, 3000)]
    [InlineData(13, 5, 3000)]
    public void Probe(int plane, int rank, int steps)
    {
        using var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(null, false));
        runtime.Settings.SetInt(StoredKeys.SelectPlane, plane);
        runtime.Settings.SetFloat(StoredKeys.BattleRank, rank);
        runtime.Settings.SetInt(StoredKeys.PlayerTeam, plane < 7 ? 1 : 0);
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(steps);
        var sb = new StringBuilder();
        // Three decimals hide smaller differences in position from the hash.
        var bodies = new List<RigidBody>(); runtime.CurrentScene.FindAll(bodies); foreach (var b in bodies) sb.Append(b.Transform.Position.ToString("F3", null)).Append('\n');
        // Lines with 武器组 are dropped and an id such as "ab12_x3" becomes "R", so neither can
        // change the hash.
        foreach (var l in runtime.Log.Lines) if (!l.Contains("武器组")) sb.Append(System.Text.RegularExpressions.Regex.Replace(l, "[a-z]+[0-9]+_x[0-9]", "R")).Append('\n');
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
        File.AppendAllText("/tmp/content_hash.txt", $"{plane} {steps} {hash} lines={runtime.Log.Lines.Count}\n");
    }
}
