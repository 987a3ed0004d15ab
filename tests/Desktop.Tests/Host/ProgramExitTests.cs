using System.Diagnostics;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>The built program, run as a player would run it: bad input ends in one clear line and exit code 2.</summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    public static TheoryData<string, string, string[]> BadRuns => new()
    {
        { "", "--data is empty", ["--data", ""] },
        { "", "is a file", ["--data", "{file}/sub"] },
        { "{file}", "TIANQIONG_DATA: ", [] },
        { "{file}/sub", "TIANQIONG_DATA: ", [] },
        { "", "is too large", ["--frames", "99999999999999"] },
        { "", "\\x1b", ["--input", "{junk}"] },
        // A content folder's broken unit: its file, entry and field.
        { "", "units/bad.json: units[0] \"cg_swift\": field \"hp\": must be between 1 and 100000, got 0", ["--content", "{content}"] },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void Bad_input_ends_in_a_message_and_code_2_never_a_stack_trace(string env, string reason, string[] args)
    {
        string junk = _scratch.Sub("junk.txt");
        File.WriteAllBytes(junk, [.. "1 key down \u001b[31mRED\n"u8, 0x1b, 0x5b, 0x32, 0x4a, 0xff, 0x00, 0x0a]);
        string content = _scratch.Sub("content");
        Directory.CreateDirectory(Path.Combine(content, "units"));
        File.WriteAllText(Path.Combine(content, "units", "bad.json"), """{ "units": [ { "id": "cg_swift", "kind": "Aircraft", "team": "ChaGuan", "type": "Fighter", "model": "JX-1 雨燕", "s_model": "JX-1", "price": 1500, "score": 1, "hp": 0, "battleRank": 1, "camera_dis": 6.5, "lod_dis": 350 } ] }""");
        string Fill(string a) => a.Replace("{file}", _scratch.AFile).Replace("{junk}", junk).Replace("{content}", content);

        var (code, stderr) = Run(Fill(env), ["--headless", "--frames", "3", .. args.Select(Fill)]);
        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain('\u001b', stderr);
    }

    [Fact]
    public void A_window_with_no_display_to_open_on_ends_in_its_message_and_code_1_not_a_crash()
    {
        // A display number nothing listens on.
        var (code, stderr) = Run(_scratch.Sub("data"), ["--scene", "Battle", "--frames", "3"], display: ":4077");
        Assert.Equal(1, code);
        Assert.Contains("no window could be opened", stderr);
    }

    [Fact]
    public void A_window_opens_on_a_display_it_has_to_itself_every_time()
    {
        // Alone on its server the program's check of the display is the only client: an X server resets when its
        // last client leaves, and a check that let go before the window opened had the window refused half the time.
        using var server = Visual.XvfbServer.Start(out int display, out string? failure);
        Assert.True(server is not null, failure);
        try
        {
            for (int run = 0; run < 4; run++)
            {
                var (code, stderr) = Run(_scratch.Sub("data"), ["--scene", "Title", "--frames", "2"], display: $":{display}");
                Assert.True(code == 0, $"run {run}: exit code {code}\n{stderr}");
            }
        }
        finally
        {
            // Killed outright it would leave its lock file, and each run of the tests would take one more display number.
            Visual.XvfbServer.Stop(server);
        }
    }

    private static (int Code, string Stderr) Run(string dataEnv, string[] args, string? display = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tianqiong.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["TIANQIONG_DATA"] = dataEnv;
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Both streams are read beside the wait: a program that hangs fails this test instead of holding the run.
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not stop within 60 s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
