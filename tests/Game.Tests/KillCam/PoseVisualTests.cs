using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Poses;

namespace Tianqiong.Game.Tests.KillCam;

/// <summary>
/// Which of a recorded object's meshes show is read again only when something under it changed; every such change,
/// and a change to a mesh that has left the object since, still shows in the very next sample.
/// </summary>
public sealed class PoseVisualTests
{
    [Fact]
    public void Every_change_to_what_shows_is_seen_at_once()
    {
        Scene? built = null;
        using var runtime = new GameRuntime(new SceneList().Add("s", s => built = s), SettingsStore.InMemory(), new Log(null, toStderr: false));
        runtime.LoadNow(0);
        var scene = built!;
        var holder = scene.Create("holder");
        var root = holder.CreateChild("root");
        var wing = root.CreateChild("wing");
        var pylon = root.CreateChild("pylon");
        var store = pylon.CreateChild("store");
        var flame = root.CreateChild("flame");
        var renderers = new Dictionary<string, MeshRenderer>();
        foreach (var go in new[] { root, wing, store, flame })
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = new MeshData(go.Name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                [Color32.White, Color32.White, Color32.White], [0, 1, 2]);
            renderers[go.Name] = r;
        }
        var visual = new PoseVisual();
        visual.Capture(root, new List<MeshRenderer>());
        Assert.Equal(4, visual.Count);
        ulong Mask(params string[] names)
        {
            ulong m = 0;
            for (int i = 0; i < visual.Count; i++)
                if (names.Contains(visual.Mesh(i).Name)) m |= 1UL << i;
            return m;
        }
        void Expect(string when, params string[] shown)
        {
            // Twice: the second read is the one that trusts what the first found.
            Assert.True(Mask(shown) == visual.ShownNow(), when);
            Assert.True(Mask(shown) == visual.ShownNow(), when + " (read again)");
        }

        Expect("at first", "root", "wing", "store", "flame");
        renderers["flame"].Visible = false;
        Expect("flame hidden", "root", "wing", "store");
        pylon.SetActive(false);
        Expect("pylon off", "root", "wing");
        pylon.SetActive(true);
        Expect("pylon on", "root", "wing", "store");
        holder.SetActive(false);
        Expect("holder off");
        holder.SetActive(true);
        Expect("holder on", "root", "wing", "store");
        root.Transform.Position = new Vector3(10, 20, 30);
        Expect("moved", "root", "wing", "store");

        // A store let go keeps its place in the visual, and what happens to it still shows.
        store.Transform.SetParent(null);
        Expect("store let go", "root", "wing", "store");
        renderers["store"].Visible = false;
        Expect("store hidden after it left", "root", "wing");
        renderers["store"].Visible = true;
        scene.Destroy(store);
        scene.Destroy(wing);
        runtime.Tick(runtime.Clock.StepTime);
        Expect("store and wing destroyed", "root");
        renderers["flame"].Visible = true;
        Expect("flame shown again", "root", "flame");
    }
}
