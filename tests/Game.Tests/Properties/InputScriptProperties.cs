/*
 * Feeds generated input scripts to InputScript.Parse and checks both outcomes. Well-formed scripts
 * must give back their events in playing order, while mangled ones go through LoadsOrIsRefused,
 * which accepts either a full playback or an InputScriptException with well-formed errors. The
 * generators are static fields built from one another, and static initializers run from top to
 * bottom, so a generator must stand below those it uses.
 */
using System.Globalization;
using CsCheck;
using Tianqiong.Engine.Input;

namespace Tianqiong.Game.Tests.Properties;

/// <summary>The input-script reader over random and mangled scripts: a bad line is refused with its place and reason, never a crash.</summary>
public sealed class InputScriptProperties
{
    /// <summary>
    /// The invariant culture keeps the decimal sign a point on every machine. Tiny fractions come
    /// out of "R" with an exponent, such as 1E-05, so good scripts hold that spelling too.
    /// </summary>
    private static readonly Gen<string> Number = Gen.OneOf(
        Gen.Int[-2000, 2000].Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Float[-1f, 1f].Select(f => f.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>Lines as a script author writes them (no touch lines: their order rules are checked elsewhere).</summary>
    private static readonly Gen<string> GoodEvent = Gen.OneOf(
        Gen.Select(Gen.Enum<Key>().Where(k => k != Key.None), Gen.Bool, (k, down) => $"key {(down ? "down" : "up")} {k}"),
        Gen.Select(Gen.OneOf(Gen.Const("pos"), Gen.Const("move")), Number, Number, (w, x, y) => $"mouse {w} {x} {y}"),
        Gen.Select(Gen.OneOf(Gen.Const("left"), Gen.Const("right"), Gen.Const("middle")), Gen.Bool, (b, down) => $"mouse {(down ? "down" : "up")} {b}"),
        Gen.Bool.Select(on => $"capture {(on ? "on" : "off")}"),
        Number.Select(n => $"wheel {n}"),
        Mutations.NastyText.Where(t => t.Trim().Length > 0 && !t.Contains('\n') && !t.Contains('\r') && t.Trim() == t).Select(t => "type " + t),
        Gen.Select(Gen.Enum<GamepadAxis>(), Gen.Float[0f, 1f], (a, v) => $"pad axis {a} {v.ToString("R", CultureInfo.InvariantCulture)}"),
        Gen.Select(Gen.Enum<GamepadButton>(), Gen.Bool, (b, down) => $"pad {(down ? "down" : "up")} {b}"),
        Gen.Bool.Select(on => $"pad {(on ? "on" : "off")}"));

    /// <summary>Lines put together from the grammar's own words in any order: near misses of real lines.</summary>
    private static readonly Gen<string> WordSalad = Gen.Select(
        Gen.OneOf(Gen.Const("0"), Gen.Const("12"), Gen.Const("-1"), Gen.Const("99999999999"), Gen.Const("x"), Gen.Const("")),
        Gen.OneOf(
            Gen.OneOf(["key", "down", "up", "mouse", "pos", "move", "left", "touch", "1", "0.5", "-3", "NaN", "1e40", "#", "#c", "type",
                "pad", "axis", "LeftX", "LeftTrigger", "South", "on", "off", "capture", "wheel", "W", "None", "7"]),
            Mutations.NastyText).Array[0, 6],
        (frame, words) => string.Join(" ", words.Prepend(frame)));

    /// <summary>
    /// Frames are drawn independently, so they come unsorted and may repeat, which gives the
    /// ordering test its work. The array may also be empty.
    /// </summary>
    private static readonly Gen<(int Frame, string Event)[]> GoodScript = Gen.Select(Gen.Int[0, 500], GoodEvent).Array[0, 30];

    [Fact]
    public void Good_scripts_load_whole_and_play_by_frame_then_written_order()
    {
        GoodScript.Sample(lines =>
        {
            string text = string.Join("\n", lines.Select(l => $"{l.Frame} {l.Event}"));
            using var script = InputScript.Parse(text, "s.txt");
            var played = script.Events.ToList();
            var expected = lines.Select((l, i) => (l.Frame, Line: i + 1)).OrderBy(p => p.Frame).ThenBy(p => p.Line).ToList();
            Assert.Equal(expected, played.Select(e => (e.Frame, e.Line)).ToList());
            // Max throws on an empty sequence, so the empty script is handled apart; its last
            // frame must be -1.
            Assert.Equal(lines.Length == 0 ? -1 : lines.Max(l => l.Frame), script.LastFrame);
        }, iter: 300);
    }

    /// <summary>
    /// A stored seed replays its case only while this generator and those it draws from stay the
    /// same.
    /// </summary>
    private static readonly Gen<string> Mangled = GoodScript.Select(lines => string.Join("\n", lines.Select(l => $"{l.Frame} {l.Event}")))
            .SelectMany(text => Gen.OneOf(Mutations.Of(text), Mutations.NastyText,
                WordSalad.Array[1, 20].Select(lines => string.Join("\n", lines))));

    [Fact]
    public void Mangled_scripts_load_or_are_refused_with_file_line_and_an_escaped_reason() => Mangled.Sample(LoadsOrIsRefused, iter: 500);

    // Seeds of failures found so far, kept so they are tried on every run ("7 # note": a comment where the event goes).
    [Theory]
    [InlineData("3jhsVbTxK2o7")]
    public void Mangled_scripts_that_once_failed(string seed) => Mangled.Sample(LoadsOrIsRefused, iter: 1, seed: seed);

    /// <summary>
    /// Only InputScriptException is caught, so any other exception from parsing or playing fails
    /// the sample.
    /// </summary>
    private static void LoadsOrIsRefused(string text)
    {
            int lineCount = text.Split('\n').Length;
            try
            {
                using var script = InputScript.Parse(text, "s.txt");
                // With the highest possible frame no event can still lie ahead, so the script must
                // be finished after this one call.
                script.Apply(int.MaxValue, new InputState { ScreenWidth = 100, ScreenHeight = 100 });
                Assert.True(script.Finished);
            }
            catch (InputScriptException e)
            {
                // Without this, a refusal with no errors would pass, as the loop below would check
                // nothing.
                Assert.NotEmpty(e.Errors);
                foreach (var error in e.Errors)
                {
                    Assert.StartsWith("s.txt:", error);
                    // The 6 is the length of "s.txt:". In "s.txt:12: reason" the first ": " is at
                    // 8, so two characters are read, giving 12. An error lacking ": " makes the
                    // length negative and the slice throws, failing the sample.
                    int line = int.Parse(error.AsSpan(6, error.IndexOf(": ", StringComparison.Ordinal) - 6), CultureInfo.InvariantCulture);
                    Assert.InRange(line, 1, lineCount);
                    Assert.DoesNotContain(error, c => char.IsControl(c));
                    // Bounds the message even when the refused line is long.
                    Assert.True(error.Length < 400, error);
                }
            }
    }
}
