/*
 * Flies the free-flight scene headless with --telemetry and checks the CSV it leaves: a header,
 * then one full row per step. A second test has the parser refuse a folder as the target.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Flight;

namespace Tianqiong.Desktop.Tests.Host;

public class TelemetryRecorderTests
{
    [Fact]
    public void The_flag_records_one_row_per_step_of_the_aircraft_in_flight()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tianqiong-telemetry-{Guid.NewGuid():N}.csv");
        try
        {
            var options = CommandLine.Parse(["--headless", "--telemetry", file]);
            Assert.Equal(Path.GetFullPath(file), options.TelemetryPath);

            using var log = new Log(null, false);
            // Recorder and runtime are disposed at the end of this block, so the file is complete
            // and closed before it is read back.
            using (var runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), log))
            using (var recorder = TelemetryRecorder.Open(options.TelemetryPath, log)!)
            {
                runtime.LoadNow(FreeFlightScene.Name);
                for (int i = 0; i < 40; i++)
                {
                    // Advancing by exactly one StepTime makes each pass a single step, so 40
                    // passes give 39 rows once the first has attached the recorder.
                    runtime.Tick(runtime.Clock.StepTime);
                    recorder.Update(runtime);
                }
            }
            var lines = File.ReadAllLines(file);
            Assert.Equal(FlightTelemetry.Header, lines[0]);
            // Attached after the first frame: every later step is a row.
            Assert.Equal(39, lines.Length - 1);
            Assert.All(lines.Skip(1), l => Assert.Equal(FlightTelemetry.Header.Split(',').Length, l.Split(',').Length));
            // The last column of the last row shows the aircraft still in flight at the end.
            Assert.EndsWith("OnAir", lines[^1]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_folder_is_not_a_telemetry_file() =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--telemetry", Path.GetTempPath()]));
}
