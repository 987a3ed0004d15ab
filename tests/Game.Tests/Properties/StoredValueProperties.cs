using System.Globalization;
using CsCheck;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Tests.Frontend;
using YarvPSP;

namespace Tianqiong.Game.Tests.Properties;

/// <summary>
/// The hangar's number fields over random typing: a value that parses is stored as typed, anything else leaves the
/// stored value as it was, and what the settings screen shows reads back to what is stored.
/// </summary>
public sealed class StoredValueProperties : IDisposable
{
    private readonly HangarFixture _hangar = new();

    public void Dispose() => _hangar.Dispose();

    /// <summary>What a player might type: numbers in many spellings, near misses and junk.</summary>
    private static readonly Gen<string> Typed = Gen.OneOf(
        Gen.Float.Select(f => f.ToString("R", CultureInfo.InvariantCulture)),
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Int[-100, 1000].Select(i => $" {i} "),
        Gen.Double[-1e3, 1e3].Select(d => d.ToString("F3", CultureInfo.InvariantCulture)),
        Gen.OneOf(["", "NaN", "Infinity", "-Infinity", "1e39", "1,5", "0x10", "1_000", "١٢", "+7", "--1", "2147483648", ".5", "5.", "1e-50"]),
        Mutations.NastyText);

    /// <summary>A decimal with at most six significant digits: every such number survives a trip through a float.</summary>
    private static readonly Gen<string> SixDigits = Gen.Select(Gen.Int[-999_999, 999_999], Gen.Int[-8, 3],
        (m, e) => (m * Math.Pow(10, e)).ToString("G6", CultureInfo.InvariantCulture));

    private static bool ParsesAsFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool ParsesAsInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    [Fact]
    public void Saving_the_settings_screen_stores_what_parses_and_keeps_the_rest()
    {
        var h = _hangar.Hangar;
        var s = _hangar.Settings;
        Gen.Select(Typed, Typed, Typed).Sample((mouse, touch, fps) =>
        {
            h.ScreenButtomEvent("openSettingScreen");
            var before = (s.GetFloat(StoredKeys.MouseSensitivity), s.GetFloat(StoredKeys.TsSensitivity), s.GetInt(StoredKeys.TargetFrame));
            string m = Type(h.uiConSetting_MouseSensitivity!, mouse), t = Type(h.uiConSetting_TouchScreenSensitivity!, touch), f = Type(h.uiGfxSetting_TargetFps!, fps);
            h.ScreenButtomEvent("saveSetting");
            Assert.Equal(ParsesAsFloat(m, out float mv) ? mv : before.Item1, s.GetFloat(StoredKeys.MouseSensitivity));
            Assert.Equal(ParsesAsFloat(t, out float tv) ? tv : before.Item2, s.GetFloat(StoredKeys.TsSensitivity));
            Assert.Equal(ParsesAsInt(f, out int fv) ? fv : before.Item3, s.GetInt(StoredKeys.TargetFrame));
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_typed_value_reads_back_equal_after_the_screen_is_opened_and_closed_again()
    {
        var h = _hangar.Hangar;
        var s = _hangar.Settings;
        Gen.Select(SixDigits, Gen.Int).Sample((sensitivity, fps) =>
        {
            h.ScreenButtomEvent("openSettingScreen");
            // A field may hold fewer characters than were typed; what it took is what counts.
            string m = Type(h.uiConSetting_MouseSensitivity!, sensitivity), f = Type(h.uiGfxSetting_TargetFps!, fps.ToString(CultureInfo.InvariantCulture));
            h.ScreenButtomEvent("closeSettingScreen");
            var stored = (s.GetFloat(StoredKeys.MouseSensitivity), s.GetInt(StoredKeys.TargetFrame));
            if (ParsesAsFloat(m, out float mv)) Assert.Equal(mv, stored.Item1);
            if (ParsesAsInt(f, out int fv)) Assert.Equal(fv, stored.Item2);
            h.ScreenButtomEvent("openSettingScreen");
            h.ScreenButtomEvent("closeSettingScreen");
            Assert.Equal(stored, (s.GetFloat(StoredKeys.MouseSensitivity), s.GetInt(StoredKeys.TargetFrame)));
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void The_match_settings_store_in_order_up_to_the_first_field_that_is_not_a_whole_number()
    {
        var h = _hangar.Hangar;
        var s = _hangar.Settings;
        string[] keys = [StoredKeys.MaxPlayer, StoredKeys.SpawnDis, StoredKeys.SpawnAlt, StoredKeys.SpawnCount];
        Typed.Array[4].Sample(typed =>
        {
            InputField[] fields = [h.ui_maxplayer_inputfield!, h.ui_spawndis_inputfield!, h.ui_winscore_inputfield!, h.ui_spawncount_inputfield!];
            var before = keys.Select(s.GetInt).ToArray();
            var texts = fields.Select((field, i) => Type(field, typed[i])).ToArray();
            h.UI_Close_Msg_Window();
            bool stopped = false;
            for (int i = 0; i < 4; i++)
            {
                stopped |= !ParsesAsInt(texts[i], out int v);
                Assert.Equal(stopped ? before[i] : v, s.GetInt(keys[i]));
            }
        }, iter: 300, threads: 1);
    }

    /// <summary>Types into a field; returns what the field took (it may cut long text).</summary>
    private static string Type(InputField field, string text)
    {
        field.Text = text;
        return field.Text;
    }
}
