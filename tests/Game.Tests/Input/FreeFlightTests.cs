/*
 * Flies the free-flight scene in a headless runtime and checks what the player's aircraft does
 * over seconds of simulated time. The constructor loads the scene and keeps its parts; a test then
 * writes keys or mouse moves into the input state and calls Run, which steps the runtime so that
 * they take effect. Input acts only when a step runs, so a value read straight after a key is
 * released still shows the last step. The results are read from the flight model, the transform
 * and the HUD text.
 */
using System.Numerics;
using Tianqiong.Content.Scenes;
using Tianqiong.Content.Ui;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>The free-flight scene flown headless, its input written into the input state frame by frame.</summary>
public sealed class FreeFlightTests : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly GameObject _aircraft;
    private readonly NFM _fm;
    private readonly bot_controls _pilot;
    private readonly RigidBody _body;
    private readonly Control _control;

    public FreeFlightTests()
    {
        // The wrapper itself is not kept: its Dispose only disposes the runtime, which this class
        // does in its own Dispose.
        var world = new FreeFlightWorld();
        (_runtime, _control, _aircraft) = (world.Runtime, world.Control, world.Aircraft);
        (_fm, _pilot, _body) = (world.Fm, world.Pilot, world.Body);
    }

    private InputState Input => _runtime.Input;

    /// <summary>
    /// Steps the runtime once per frame for the given simulated time. The callback runs before the
    /// step, so input it writes is seen by that same step, while a state it samples is the one left
    /// by the previous step.
    /// </summary>
    private void Run(float seconds, Action? eachFrame = null)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame; with
        // steps of 0.02 s, 2.5 s gives 125 frames.
        int frames = (int)MathF.Round(seconds / _runtime.Clock.StepTime);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            _runtime.TickSteps(1);
        }
    }

    /// <summary>
    /// The second run lets the rig see the key up, so a later tap of the same key counts as a new
    /// press.
    /// </summary>
    private void Tap(Key key)
    {
        Input.SetKey(key, true);
        Run(0.02f);
        Input.SetKey(key, false);
        Run(0.02f);
    }

    /// <summary>
    /// Degrees from +Z towards +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0) gives 90, so a
    /// right turn raises it.
    /// </summary>
    private float Heading => MathF.Atan2(_aircraft.Transform.Forward.X, _aircraft.Transform.Forward.Z) * (180f / MathF.PI);

    [Fact]
    public void Free_flight_goes_on_with_no_opponents_instead_of_ending_a_mission()
    {
        Run(15f);
        Assert.Equal(FreeFlightScene.Name, _runtime.CurrentScene.Name);
        // A load that is requested but not yet carried out would leave the scene name unchanged,
        // so the pending flag is checked too.
        Assert.False(_runtime.LoadPending);
    }

    [Fact]
    public void The_stored_aircraft_starts_at_1200_m_heading_north_at_cruise_with_the_throttle_forward()
    {
        var spec = Tianqiong.Content.Aircraft.AircraftCatalog.Default[0];
        Assert.Equal(1200f, _aircraft.Transform.Position.Y, 1);
        Assert.Equal(0f, Heading, 1);
        Assert.Equal(0.8f * spec.MaxLevelFlightSpeed.X, _body.Velocity.Length(), 1);
        Assert.Equal(1f, _fm.inputThrottle);
        Assert.True(_pilot.isPlayer);
        Assert.Same(_pilot, _control.botc);
        // The start values are checked before any step moves the aircraft. This one frame lets the
        // HUD write its altitude, which is the height cut to a whole number, not rounded.
        Run(0.02f);
        Assert.Equal(((int)_aircraft.Transform.Position.Y).ToString(System.Globalization.CultureInfo.InvariantCulture), _runtime.CurrentScene.FindFirst<Tianqiong.Game.Hud.NUI>()!.nuiHuDisplayAlt!.Content);

        Run(5f);
        Assert.InRange(_aircraft.Transform.Position.Y, 1100f, 1300f);
        Assert.InRange(Heading, -5f, 5f);
    }

    [Theory]
    [InlineData(0)]  // the aircraft a first run flies
    [InlineData(6)]  // a bomber
    [InlineData(12)] // the fastest fighter
    public void Left_alone_the_aircraft_holds_the_height_of_its_level_aim_point_for_two_minutes(int selectPlane)
    {
        // The scene reads the stored aircraft while it loads, so the choice must be in the store
        // before the world is built. The world made by the constructor is not stepped here.
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.SelectPlane, selectPlane);
        using var world = new FreeFlightWorld(settings);
        var aircraft = world.Aircraft.Transform;
        float start = aircraft.Position.Y, low = start, high = start;
        int frames = (int)MathF.Round(120f / world.Runtime.Clock.StepTime);
        for (int i = 0; i < frames; i++)
        {
            world.Runtime.TickSteps(1);
            // The extremes are taken in every frame, because a climb and dive that ended back at
            // the start height would pass a check made only at the end.
            low = MathF.Min(low, aircraft.Position.Y);
            high = MathF.Max(high, aircraft.Position.Y);
        }
        // The aim point stays level ahead of the aircraft all along.
        Assert.Equal(0f, Vector3.Normalize(Control.aimPosition - aircraft.Position).Y, 3);
        Assert.True(high - start <= 60f && start - low <= 60f, $"from {start:0} m it ranged over {low:0}..{high:0} m");
    }

    [Fact]
    public void Moving_the_captured_mouse_right_banks_and_turns_the_aircraft_right()
    {
        // T captures the cursor; without that the mouse moves below would not turn the sight.
        Tap(Key.T);
        float minRightY = 0f;
        int frame = 0;
        Run(4f, () =>
        {
            // Only the first 12 frames move the mouse, 720 units in all; for the rest of the 4 s
            // the aircraft has to come round to the aim point by itself.
            if (frame++ < 12) Input.MoveMouse(new Vector2(60f, 0f));
            // The lowest value is kept because the aircraft may have levelled its wings again by
            // the end of the run.
            minRightY = MathF.Min(minRightY, _aircraft.Transform.Right.Y);
        });
        Assert.True(minRightY < -0.3f, $"the right wing went down (lowest right-axis y {minRightY:0.00})");
        Assert.True(Heading > 15f, $"the nose came round to the right (heading {Heading:0.0}°)");
    }

    [Fact]
    public void Holding_W_pitches_the_nose_down()
    {
        float startPitch = _aircraft.Transform.Forward.Y;
        Input.SetKey(Key.W, true);
        Run(1f);
        Input.SetKey(Key.W, false);
        // No step has run since W was released, so the command still holds the value of the last
        // held frame.
        Assert.Equal(-1f, _fm.inputRotate.X);
        Assert.True(_aircraft.Transform.Forward.Y < startPitch - 0.1f, $"nose down: forward y {_aircraft.Transform.Forward.Y:0.00}");
    }

    [Fact]
    public void Throttle_flap_and_gear_keys_change_the_flight_model()
    {
        Input.SetKey(Key.LeftControl, true);
        Run(2.5f); // 0.01 a frame: from 1 to the floor of −0.01 in a little over two seconds
        Input.SetKey(Key.LeftControl, false);
        Assert.Equal(-0.01f, _fm.inputThrottle, 4);
        // The engine speed lags behind the throttle input, so it gets a second more to fall.
        Run(1f);
        Assert.True(_fm.engineSpeed < 0.9f, $"the engine spools down ({_fm.engineSpeed:0.00})");

        Tap(Key.V);
        Assert.Equal(0.5f, _fm.inputFlap);
        bool gear = _fm.inputGear;
        Tap(Key.G);
        Assert.Equal(!gear, _fm.inputGear);

        Input.SetKey(Key.LeftShift, true);
        // From −0.01 the first step goes to 0.01 and 100 more reach 1.01, so 101 of the 125 frames
        // move the throttle and the rest show that it stays at the ceiling.
        Run(2.5f);
        Input.SetKey(Key.LeftShift, false);
        Assert.Equal(1.01f, _fm.inputThrottle, 4);
        Assert.Equal("127 %", _runtime.CurrentScene.FindFirst<Tianqiong.Game.Hud.NUI>()!.nuiHuDisplayThrottle!.Content);
    }

    public void Dispose() => _runtime.Dispose();
}
