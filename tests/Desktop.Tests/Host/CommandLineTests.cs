/*
 * Covers the way from raw arguments to exit code: CommandLine.Parse reads and checks the options,
 * GameHost.ResolveScene turns a scene argument into an index, and Program.Run turns a refusal into
 * code 2. A refused argument surfaces as CommandLineException, and the tests look for a piece of
 * its message, so rewording a message can break them. Scene names need the scene list, which is
 * why they are tested apart from parsing.
 */
using Tianqiong.Content.Scenes;
using Tianqiong.Desktop.Host;

namespace Tianqiong.Desktop.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // GetTempFileName also creates the file, which --input needs: a path that does not exist
        // is refused.
        string script = Path.GetTempFileName();
        // Mixes "--flag value" with "--flag=value". The seed's own minus sign must survive the
        // second form.
        var o = CommandLine.Parse(["--headless", "--scene", "Title", "--seed=-7", "--frames", "300", "--input", script,
            "--data=/tmp/tq-data", "--width", "800", "--height=600"]);
        Assert.True(o.Headless);
        Assert.Equal("Title", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(300, o.Frames);
        Assert.Equal(Path.GetFullPath(script), o.InputScriptPath);
        Assert.Equal("/tmp/tq-data", o.DataFolder);
        Assert.Equal((800, 600), (o.Width, o.Height));
        File.Delete(script);
    }

    [Fact]
    public void Defaults_open_a_1280_by_720_window_on_the_title_screen()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // The parsed scene goes through ResolveScene even when none was asked for, so the default
        // is settled there and not by the parser.
        Assert.Equal(SceneCatalog.Title, GameHost.ResolveScene(o.Scene, SceneCatalog.Create()));
    }

    /// <summary>
    /// Some cases come in pairs that mark a border. "--seed -99999999999" takes the text after it
    /// as a value and fails on range, while "--seed --headless" counts as a missing value. Numbers
    /// beyond 32 bits are reported as too large or too small, not as malformed, and a leading plus
    /// is accepted as part of a number. The escape character in an unknown option must come back as
    /// the visible text \x1b, so that printing the message cannot drive the terminal.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fly\"", "--fly")]
    [InlineData("unexpected argument \"Title\"", "Title")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames: \"ten\" is not a whole number", "--frames", "ten")]
    [InlineData("--frames: \"0\" is too small (at least 1)", "--frames", "0")]
    [InlineData("--frames: \"99999999999999\" is too large (at most 2147483647)", "--frames", "99999999999999")]
    [InlineData("--seed: \"-99999999999\" is too small (at least -2147483648)", "--seed", "-99999999999")]
    [InlineData("--height: \"+20000\" is too large (at most 16384)", "--height", "+20000")]
    [InlineData("--frames: \"1e9\" is not a whole number", "--frames", "1e9")]
    [InlineData("unknown option \"--\\x1b[2J\"", "--\u001b[2J")]
    [InlineData("--seed needs a value", "--seed", "--headless")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--width: \"10\" is too small (at least 64)", "--width", "10")]
    [InlineData("should end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--input: \"/nonexistent/script.txt\" no such file", "--input", "/nonexistent/script.txt")]
    [InlineData("--font: \"/nonexistent/font.ttc\" no such file", "--font", "/nonexistent/font.ttc#1")]
    [InlineData("is not FILE or FILE#INDEX", "--font", "font.ttc#x")]
    [InlineData("--content: \"/nonexistent/mod\" no such folder", "--content", "/nonexistent/mod")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The indexes are positions in the scene list, so reordering the catalogue breaks these cases
    /// along with any command line that uses numbers.
    /// </summary>
    [Theory]
    [InlineData("SampleScene", 0)]
    [InlineData("Battle", 1)]
    [InlineData("Title", 2)]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    public void Scenes_are_chosen_by_name_or_number(string arg, int index) =>
        Assert.Equal(index, GameHost.ResolveScene(arg, SceneCatalog.Create()));

    /// <summary>
    /// OpensOnTheMap answers from the argument alone, without a scene list, so it could drift from
    /// the catalogue. The loop holds it to ResolveScene for each listed scene, by number and by
    /// name.
    /// </summary>
    [Fact]
    public void Whether_the_first_scene_is_on_the_map_is_known_before_the_scene_list_as_the_list_says()
    {
        var scenes = SceneCatalog.Create();
        for (int i = 0; i < scenes.Count; i++)
            foreach (string arg in new[] { i.ToString(System.Globalization.CultureInfo.InvariantCulture), scenes.NameOf(i) })
                Assert.Equal(GameHost.ResolveScene(arg, scenes) is SceneCatalog.Battle or SceneCatalog.FreeFlight, GameHost.OpensOnTheMap(arg));
        // No argument means the title screen, which is not on the map. An index outside the list
        // gives false here rather than an exception; refusing it is left to ResolveScene.
        Assert.False(GameHost.OpensOnTheMap(null));
        Assert.False(GameHost.OpensOnTheMap("99"));
    }

    [Theory]
    [InlineData("Hangar", "no scene named \"Hangar\"")]
    [InlineData("99", "the scene list has scenes 0 to")]
    public void Unknown_scenes_are_refused_with_the_list(string arg, string reason)
    {
        var e = Assert.Throws<CommandLineException>(() => GameHost.ResolveScene(arg, SceneCatalog.Create()));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_program_exits_with_code_2_on_a_bad_command_line_and_runs_headless_frames()
    {
        // The first line fails in parsing and the second parses well but names no known scene:
        // both must end in code 2. The last one stops by itself after five frames and returns 0.
        Assert.Equal(2, Program.Run(["--frames", "-3"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(2, Program.Run(["--headless", "--scene", "Nowhere"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, Program.Run(["--headless", "--frames", "5", "--scene", "Title"], TextWriter.Null, TextWriter.Null));
    }
}
