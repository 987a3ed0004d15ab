/*
 * Drives the loadout panel through the overlay's command list and simulated mouse input. Each test
 * builds its own fixture, places a main camera with CameraAt and steps the runtime once so that
 * the panel is drawn. It then reads the resulting commands or feeds their rectangles to Click. The
 * results are checked on the vehicle's pylons and weapons, in the settings and in the log.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

public class LoadoutOverlayTests
{
    // A main camera 40 m from the vehicle, turned so that its forward axis makes this angle with the vehicle's.
    private static void CameraAt(StoresFixture f, WeaponSystem ws, float angle)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        // Stepping back along the camera's own forward axis keeps the vehicle in the middle of the
        // view. At 180° the camera stands 40 m in front of the nose looking back, at 0° it is 40 m
        // behind the tail.
        var go = f.Scene.Create("Camera", ws.Transform.Position - Vector3.Transform(Vector3.UnitZ, rotation) * 40f);
        go.Transform.Rotation = rotation;
        go.AddComponent<Camera>().IsMain = true;
    }

    /// <summary>
    /// Overlay rectangles count y from the top and the mouse from the bottom, so y is flipped: a
    /// centre at y = 10 becomes ScreenHeight - 10. Press and release each get their own step, so
    /// that both states are seen.
    /// </summary>
    private static void Click(StoresFixture f, ScreenRect rect)
    {
        var input = f.Runtime.Input;
        input.SetMousePosition(new Vector2(rect.Center.X, input.ScreenHeight - rect.Center.Y));
        input.SetMouseButton(MouseButton.Left, true);
        f.Runtime.TickSteps(1);
        input.SetMouseButton(MouseButton.Left, false);
        f.Runtime.TickSteps(1);
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(172f, true)]
    [InlineData(168f, false)]
    [InlineData(90f, false)]
    [InlineData(0f, false)]
    public void The_panel_shows_only_while_the_camera_faces_the_vehicles_nose(float angle, bool shown)
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(0, 1);
        CameraAt(f, ws, angle);
        f.Runtime.TickSteps(1);
        Assert.Equal(shown, f.Runtime.Overlay.Commands.Any(c => c.Text == "保存挂载"));
        Assert.Equal(shown ? 2 : 0, f.Runtime.Overlay.Commands.Count(c => c.Kind == OverlayCommandKind.Box && c.Text.StartsWith("挂架", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_rack_button_puts_its_rack_on_the_pylon_and_save_stores_the_text()
    {
        using var f = new StoresFixture();
        var ws = f.Vehicle(0, 1);
        CameraAt(f, ws, 180f);
        f.Runtime.TickSteps(1);
        // Pylon 1's buttons follow its box and name label: B×2, A×2, A×1.
        var commands = f.Runtime.Overlay.Commands.ToList();
        int box = commands.FindIndex(c => c.Text == "挂架1");
        Assert.Equal("PL-A", commands[box + 1].Text);
        var rackA1 = commands[box + 4];
        Assert.Equal(OverlayCommandKind.Button, rackA1.Kind);

        Click(f, rackA1.Rect);
        Assert.Same(f.RackA1, ws.pylons[1].weaponLoadout);
        // The first pylon keeps its two rounds, while the second now has the single round of its
        // new rack.
        Assert.Equal([2, 1], ws.weapons.Select(g => g.residueCount));

        Click(f, new ScreenRect(0, 0, 80, 20));
        // The text holds one rack index per pylon, each followed by a comma. The 2 is A×1's place
        // in the button order B×2, A×2, A×1, counted from 0.
        Assert.Equal("0,2,", f.Runtime.Settings.GetString(StoredKeys.Loadout));
        Assert.True(f.Runtime.Log.Contains("0,2,"));
    }
}
