/*
 * Tests how paths are vetted before the game uses them, whether they come from a command-line
 * flag, the TIANQIONG_DATA value or a stored font setting. A flag or environment path that cannot
 * work raises CommandLineException with a short reason, while a bad stored font only logs a
 * warning and falls back. Test arguments hold the marks {file}, {dir} and {ro}, which Fill swaps
 * for real paths in the scratch folder just before the call. xUnit makes a new instance for each
 * test case, so each case gets its own scratch folder, deleted in Dispose.
 */
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Desktop.Tests.Host;

public sealed class PathCheckTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    // {file} is a plain file, {dir} a folder, {ro} a folder nobody can write to.
    public static TheoryData<string, string[]> RefusedPaths => new()
    {
        { "--data is empty", ["--data", ""] },
        { "--data is empty", ["--data=  "] },
        { "is a file, not a folder", ["--data", "{file}"] },
        { "cannot be a folder: ", ["--data", "{file}/settings"] },
        { "holds a NUL character", ["--data", "a\0b"] },
        { "--input is empty", ["--input="] },
        { "is a folder, not a file", ["--input", "{dir}"] },
        { "no such file (", ["--input", "{file}/script.txt"] },
        { "no such file", ["--input", "{dir}/missing.txt"] },
        { "is a folder, not a file", ["--font", "{dir}"] },
        { "is a folder, not a file", ["--telemetry", "{dir}"] },
        { "--telemetry is empty", ["--telemetry="] },
        { "cannot be written: ", ["--telemetry", "{file}/flight.csv"] },
        { "cannot be written: ", ["--screenshot", "{ro}/shot.png"] },
        { "cannot be written: ", ["--screenshot", "{ro}/new/shot.png"] },
        { "is a folder, not a file", ["--screenshot", "{dir}/folder.png"] },
        { "cannot be written: ", ["--report", "{ro}/report.json"] },
        { "--screenshot is empty", ["--screenshot="] },
        { "is a folder, not a file", ["--record", "{dir}"] },
        { "no such file", ["--replay", "{dir}/missing.tqrec"] },
        { "is a file, not a folder", ["--content", "{file}"] },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void Paths_that_cannot_work_are_refused_with_one_line(string reason, string[] args)
    {
        // The {dir}/folder.png row needs a folder that carries a picture's name. Without it that
        // path could simply be created, and the row would not be refused.
        Directory.CreateDirectory(_scratch.Sub("folder.png"));
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Fill(args)));
        Assert.Contains(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Paths_that_can_be_made_are_taken_and_made_only_when_used()
    {
        var o = CommandLine.Parse(Fill(["--screenshot", "{dir}/shots/a.png", "--telemetry", "{dir}/t/f.csv", "--data", "{dir}/data/new"]));
        Assert.Equal(_scratch.Sub("shots/a.png"), o.ScreenshotPath);
        // Parse has accepted --data but must leave the disk alone; the folder appears only through
        // the DataFolder call below.
        Assert.False(Directory.Exists(_scratch.Sub("data")));
        var folder = GameHost.DataFolder(o, env: null);
        Assert.Equal(_scratch.Sub("data/new"), folder!.Path);
        Assert.True(folder.Writable);
        Assert.True(Directory.Exists(folder.Path));
    }

    [Theory]
    [InlineData("{file}", "TIANQIONG_DATA: ")]
    [InlineData("{file}/data", "TIANQIONG_DATA: ")]
    public void The_environment_variable_gets_the_same_checks_as_the_flag(string env, string reason)
    {
        // No folder is set in the options, so the environment value is the only candidate, and the
        // message must start with the variable's name rather than a flag's.
        var e = Assert.Throws<CommandLineException>(() => GameHost.DataFolder(new CommandLineOptions { Headless = true }, Fill([env])[0]));
        Assert.StartsWith(reason, e.Message);
        // The flag outranks the variable: the environment still holds the unusable path, yet
        // nothing is thrown and the flag's folder comes back.
        Assert.Equal(_scratch.Sub("x"), GameHost.DataFolder(new CommandLineOptions { DataFolder = _scratch.Sub("x") }, Fill([env])[0])!.Path);
        Assert.Null(GameHost.DataFolder(new CommandLineOptions { Headless = true }, ""));
    }

    [Fact]
    public void A_read_only_data_folder_keeps_its_settings_and_says_changes_are_not_saved()
    {
        // The settings are written in the callback because ReadOnlyFolder locks the folder right
        // after it returns. The using closes the store before that happens.
        string ro = _scratch.ReadOnlyFolder("ro-data", folder =>
        {
            using var store = SettingsStore.Open(SettingsStore.DefaultPath(folder));
            store.SetInt("quality_level", 4);
            store.SetString("player_name", "玩家");
        });
        string file = SettingsStore.DefaultPath(ro);
        byte[] before = File.ReadAllBytes(file);

        var folder = GameHost.DataFolder(new CommandLineOptions { DataFolder = ro }, env: null)!;
        Assert.False(folder.Writable);
        var log = new Log(toStderr: false);
        // The store is closed at the end of this block, before the bytes are compared, so a write
        // made on closing would be caught too.
        using (var settings = GameHost.OpenSettings(folder, log))
        {
            Assert.Equal(4, settings.GetInt("quality_level"));
            Assert.Equal("玩家", settings.GetString("player_name"));
            Assert.False(settings.IsPersistent);
            // The change counts for this session only: quality_level reads 1 from memory while the
            // file keeps its 4.
            settings.SetInt("quality_level", 1);
            Assert.Equal(1, settings.GetInt("quality_level"));
        }
        Assert.True(log.Contains("changes will not be saved"));
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>
    /// A stored font is FILE or FILE#INDEX. The index is split off before the file is looked up, so
    /// "/nonexistent/font.ttc#2" is reported without its "#2". A null chosen expects no font spec,
    /// and a null warning expects an empty log.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("{dir}", null, "is a folder, not a file; using the system fonts")]
    [InlineData("{file}/font.ttf", null, "no such file (")]
    [InlineData("/nonexistent/font.ttc#2", null, "ui_font: \"/nonexistent/font.ttc\" no such file")]
    [InlineData("font.ttc#x", null, "is not FILE or FILE#INDEX")]
    [InlineData("{file}#1", "{file}#1", null)]
    public void A_stored_font_is_checked_and_a_bad_one_only_warns(string stored, string? chosen, string? warning)
    {
        var log = new Log(toStderr: false);
        var spec = GameHost.FontChoice(null, Fill([stored])[0], log);
        Assert.Equal(chosen is null ? null : Fill([chosen])[0], spec?.ToString());
        if (warning is null) Assert.Empty(log.Lines);
        else Assert.Contains(log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
    }

    private string[] Fill(string[] args)
    {
        // A test may call Fill more than once, so a locked folder that is already there is reused
        // instead of being locked again.
        string ro = Directory.Exists(_scratch.Sub("ro")) ? _scratch.Sub("ro") : _scratch.ReadOnlyFolder("ro");
        return args.Select(a => a.Replace("{file}", _scratch.AFile).Replace("{dir}", _scratch.Root).Replace("{ro}", ro)).ToArray();
    }

    [Fact]
    public void Checks_of_one_folder_at_the_same_time_all_find_it_writable()
    {
        // Each check writes a probe file into the folder; two at once must not see each other's and refuse.
        using var start = new Barrier(8);
        // An exception that escapes a plain thread ends the test process, so refusals are
        // collected here and asserted on the test's own thread.
        var refusals = new System.Collections.Concurrent.ConcurrentBag<string>();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // The barrier lets the eight threads go together so that their checks overlap. Its
            // count must match the number of threads, or this wait never ends.
            start.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                try { PathCheck.FileToWrite("--report", Path.Combine(_scratch.Root, $"r{t}.json")); }
                catch (CommandLineException e) { refusals.Add(e.Message); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // The joins must come before the asserts: only then are all 1600 checks done and their
        // probe files due to be gone.
        threads.ForEach(t => t.Join());
        Assert.Empty(refusals);
        Assert.Empty(Directory.GetFiles(_scratch.Root, ".tianqiong-write-check-*"));
    }
}
