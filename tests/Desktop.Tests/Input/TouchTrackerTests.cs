/*
 * Steps a TouchTracker through five updates, each given the fingers then on the device, and checks
 * the touches it derives by comparing with the update before. The steps build on each other, so
 * their order matters.
 */
using System.Numerics;
using Tianqiong.Desktop.Devices;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop.Tests.Input;

public sealed class TouchTrackerTests
{
    [Fact]
    public void Device_fingers_get_phases_and_movement()
    {
        var tracker = new TouchTracker();
        tracker.Update([(7, new Vector2(10, 10))]);
        Assert.Equal([new Touch(7, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero)], tracker.Touches);
        // Finger 7 goes from (10, 10) to (15, 8), a movement of (5, -2).
        tracker.Update([(7, new Vector2(15, 8)), (9, new Vector2(1, 1))]);
        Assert.Equal([new Touch(7, TouchPhase.Moved, new Vector2(15, 8), new Vector2(5, -2)), new Touch(9, TouchPhase.Began, new Vector2(1, 1), Vector2.Zero)],
            tracker.Touches);
        // A finger missing from the list is reported as Ended, at its last known place, without
        // movement and after the fingers still down.
        tracker.Update([(9, new Vector2(1, 1))]);
        Assert.Equal([new Touch(9, TouchPhase.Stationary, new Vector2(1, 1), Vector2.Zero), new Touch(7, TouchPhase.Ended, new Vector2(15, 8), Vector2.Zero)],
            tracker.Touches);
        tracker.Update([]);
        Assert.Equal([new Touch(9, TouchPhase.Ended, new Vector2(1, 1), Vector2.Zero)], tracker.Touches);
        // Ended lasts for one update; after that the finger is forgotten.
        tracker.Update([]);
        Assert.Empty(tracker.Touches);
    }
}
