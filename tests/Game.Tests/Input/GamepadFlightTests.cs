/*
 * Flies the free-flight scene with controller input written as short text scripts, and checks that
 * stick, trigger and button reach the aircraft's motion, engine and cannon. Fly parses a script,
 * applies its lines frame by frame and steps the runtime after each. Input set by one script stays
 * set for the next, so the scripts release what they press.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;
using Tianqiong.Game.Weapons;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>The free-flight scene flown headless with a game controller, from input scripts.</summary>
public sealed class GamepadFlightTests : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly GameObject _aircraft;
    private readonly NFM _fm;
    private readonly bot_controls _pilot;

    public GamepadFlightTests()
    {
        var world = new FreeFlightWorld();
        (_runtime, _aircraft, _fm, _pilot) = (world.Runtime, world.Aircraft, world.Fm, world.Pilot);
    }

    /// <summary>Plays a script from the current frame for the given time, one physics step a frame.</summary>
    private void Fly(string script, float seconds, Action? eachFrame = null)
    {
        // Script frame numbers count from this call, not from the start of the runtime, so a
        // second script begins at 0 again. A line for frame 0 is applied before the first step. An
        // empty script simply lets time pass.
        var s = InputScript.Parse(script, "pad-flight");
        long start = _runtime.Clock.FrameCount;
        int frames = (int)MathF.Round(seconds / _runtime.Clock.StepTime);
        for (int i = 0; i < frames; i++)
        {
            s.Apply(_runtime.Clock.FrameCount - start, _runtime.Input);
            eachFrame?.Invoke();
            _runtime.TickSteps(1);
        }
    }

    private float Heading => MathF.Atan2(_aircraft.Transform.Forward.X, _aircraft.Transform.Forward.Z) * (180f / MathF.PI);

    /// <summary>
    /// Counts only tagged objects that also carry a Bullet component.
    /// </summary>
    private int Rounds => _runtime.CurrentScene.FindAllWithTag("Bullet").Count(b => b.GetComponent<Bullet>() is not null);

    [Fact]
    public void The_right_stick_held_right_banks_and_turns_the_aircraft_right()
    {
        float minRightY = 0f;
        // The stick is held for frames 0 to 24, half a second, and the remaining 3.5 s let the
        // aircraft follow the moved sight.
        Fly("""
            0 pad axis RightX 1
            25 pad axis RightX 0
            """, 4f, () => minRightY = MathF.Min(minRightY, _aircraft.Transform.Right.Y));
        // The cursor was not captured, so the turn came from the stick alone.
        Assert.False(_runtime.Input.CursorCaptured);
        Assert.True(minRightY < -0.3f, $"the right wing went down (lowest right-axis y {minRightY:0.00})");
        Assert.True(Heading > 15f, $"the nose came round to the right (heading {Heading:0.0}°)");
    }

    [Fact]
    public void The_right_trigger_raises_the_throttle_and_the_engine_follows()
    {
        // Throttle and engine speed start equal, and the half second without a trigger gives the
        // baseline that the later rise is measured against.
        _fm.inputThrottle = 0.3f;
        _fm.engineSpeed = 0.3f;
        Fly("0 pad on", 0.5f);
        float idle = _fm.engineSpeed;
        Assert.Equal(0.3f, _fm.inputThrottle);
        Fly("""
            0 pad axis RightTrigger 1
            40 pad axis RightTrigger 0
            """, 3f);
        // 40 frames at full pull add 0.01 each: 0.3 + 0.4 = 0.7. The other 110 frames of the 3 s
        // give the engine time to follow.
        Assert.Equal(0.7f, _fm.inputThrottle, 3);
        Assert.True(_fm.engineSpeed > idle + 0.1f, $"the engine spools up ({idle:0.00} → {_fm.engineSpeed:0.00})");
    }

    [Fact]
    public void South_fires_the_cannon_while_held()
    {
        Fly("", 0.1f);
        int bullets = _pilot.residueBullets;
        Assert.True(bullets > 0, "the cannon is loaded");
        Assert.Equal(0, Rounds);
        // South is down for 25 of the 30 frames, so the last five run with it released and the
        // pilot's fire flag is already off when it is read below.
        Fly("""
            0 pad down South
            25 pad up South
            """, 0.6f);
        Assert.True(Rounds > 0, "rounds are in the air");
        Assert.True(_pilot.residueBullets < bullets, $"rounds were spent ({bullets} → {_pilot.residueBullets})");

        Assert.False(_pilot.fire);
        // The count must stay the same for another 25 frames, which shows that releasing the
        // button really ended the firing.
        int left = _pilot.residueBullets;
        Fly("", 0.5f);
        Assert.Equal(left, _pilot.residueBullets);
    }

    public void Dispose() => _runtime.Dispose();
}
