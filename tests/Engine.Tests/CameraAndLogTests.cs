/*
 * Checks two separate parts of the engine: the camera's mapping between world and screen, and the
 * log's handling of Chinese text in a file. The camera test moves one camera through a sequence of
 * poses, so its later checks depend on the rotation set midway. The log test writes to a fresh
 * temporary directory and deletes it afterwards, even on failure.
 */
using System.Numerics;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Tests;

public class CameraAndLogTests
{
    [Fact]
    public void World_points_project_to_pixels_from_the_bottom_left()
    {
        var rt = TestRuntime.Create();
        rt.Input.ScreenWidth = 1280;
        rt.Input.ScreenHeight = 720;
        var go = rt.CurrentScene.Create("cam", new Vector3(0, 10, 0));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 90; // half the height at distance 1 spans 1 unit
        Assert.Same(cam, rt.Cameras.Current);

        Assert.Equal(new Vector3(640, 360, 100), cam.WorldToScreenPoint(new Vector3(0, 10, 100)));
        // At depth 100 half the height spans 100 units, so one unit is 360 / 100 = 3.6 px. The
        // point lies 50 right and 50 up of the camera, hence 180 px each way.
        var upRight = cam.WorldToScreenPoint(new Vector3(50, 60, 100));
        Assert.Equal(640 + 180, upRight.X, 3);
        Assert.Equal(360 + 180, upRight.Y, 3);
        // Z is the depth along the view, so a point behind the camera reads negative.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 10, -5)).Z < 0);

        go.Transform.EulerAngles = new Vector3(0, 90, 0); // now looking along +x
        var ahead = cam.WorldToScreenPoint(new Vector3(100, 10, 0));
        Assert.Equal(640f, ahead.X, 3);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(go.Transform.Position, origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, dir) < 1e-5f);
    }

    [Fact]
    public void The_log_writes_chinese_lines_as_given()
    {
        string path = Path.Combine(Path.GetTempPath(), "tq-log-" + Guid.NewGuid().ToString("N"), "game.log");
        try
        {
            using (var log = new Log(path, toStderr: false))
            {
                log.Info("玩家出生失败");
                log.Warn("mixed 中文 text");
            }
            var lines = File.ReadAllLines(path, System.Text.Encoding.UTF8);
            // Only the end is compared, because the file puts a time stamp in front of the line.
            Assert.EndsWith(" 玩家出生失败", lines[0]);
            Assert.EndsWith(" warning: mixed 中文 text", lines[1]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
