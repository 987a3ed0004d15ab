/*
 * Pins the table of stored settings: the names, kinds, reset groups and default values that the
 * screens and the first-run code rely on. The tests look keys up through StoredKeys.Get or walk
 * StoredKeys.All, and one writes the defaults into an in-memory store to read them back by kind.
 * The rest cover the generated names, which are the numbered aircraft keys and the random player
 * names.
 */
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

public class StoredKeysTests
{
    [Theory]
    [InlineData("global_volume", StoredKind.Float, StoredReset.FirstRun, 1f)]
    [InlineData("engine_volume", StoredKind.Float, StoredReset.FirstRun, 0.25f)]
    [InlineData("weapon_volume", StoredKind.Float, StoredReset.FirstRun, 0.25f)]
    [InlineData("env_volume", StoredKind.Float, StoredReset.FirstRun, 0.25f)]
    [InlineData("bgm_volume", StoredKind.Float, StoredReset.FirstRun, 0.12f)]
    [InlineData("mouse_sensitivity", StoredKind.Float, StoredReset.FirstRun, 0.75f)]
    [InlineData("ts_sensitivity", StoredKind.Float, StoredReset.FirstRun, 0.1f)]
    [InlineData("first_time_play", StoredKind.Int, StoredReset.FirstRun, 1f)]
    [InlineData("target_frame", StoredKind.Int, StoredReset.Graphics, 60f)]
    [InlineData("vertical_synchronization", StoredKind.Int, StoredReset.Graphics, 1f)]
    [InlineData("quality_level", StoredKind.Int, StoredReset.Graphics, 5f)]
    [InlineData("money", StoredKind.Float, StoredReset.None, 0f)]
    [InlineData("battle_rank", StoredKind.Float, StoredReset.None, 0f)]
    [InlineData("player_team", StoredKind.Int, StoredReset.None, 0f)]
    [InlineData("spawn_count", StoredKind.Int, StoredReset.None, 0f)]
    [InlineData("mouse_invert", StoredKind.Int, StoredReset.Controls, 0f)]
    [InlineData("pad_right_curve", StoredKind.Float, StoredReset.Controls, 0.5f)]
    [InlineData("pad_left_deadzone", StoredKind.Float, StoredReset.Controls, 0.15f)]
    [InlineData("camera_fov", StoredKind.Float, StoredReset.Controls, 60f)]
    [InlineData("hud_palette", StoredKind.Int, StoredReset.Controls, 0f)]
    public void Keys_have_their_kind_and_reset_value(string name, StoredKind kind, StoredReset reset, float value)
    {
        // Number holds the default as a float whatever the kind, so the int key target_frame is
        // compared with 60f.
        var key = StoredKeys.Get(name);
        Assert.Equal((kind, reset, value), (key.Kind, key.Reset, key.Number));
    }

    [Fact]
    public void The_table_holds_every_key_once()
    {
        var names = StoredKeys.All.Select(k => k.Name).ToArray();
        // The Parts' 22 keys, the controls screen's eight, and a key and (where the pad has a button) a pad button
        // per action.
        int bindings = ControlBindings.Actions.Count + ControlBindings.Actions.Count(a => a.PadBindable);
        Assert.Equal(22 + 8 + bindings, names.Length);
        // The total alone could hide one missing key behind a duplicate, so the names must also be
        // distinct.
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void Defaults_are_written_with_the_kind_the_readers_use()
    {
        var store = SettingsStore.InMemory();
        // Keys without a reset have no default to restore here, and the player name is left out
        // because it is random text rather than a fixed number.
        foreach (var key in StoredKeys.All.Where(k => k.Reset != StoredReset.None && k.Name != StoredKeys.PlayerName))
            key.WriteDefault(store);
        Assert.Equal(60, store.GetInt("target_frame"));
        Assert.Equal(1, store.GetInt("first_time_play"));
        Assert.Equal(0.12f, store.GetFloat("bgm_volume"));
        Assert.Equal(0f, store.GetFloat("target_frame")); // an int key is not readable as a float
        // The has-aircrafts entry stands for a family of keys, and the number passed in is
        // appended to its prefix: 7 gives has_aircrafts_7.
        StoredKeys.Get(StoredKeys.HasAircraftsPrefix).WriteDefault(store, 7);
        Assert.True(store.HasKey("has_aircrafts_7"));
    }

    /// <summary>
    /// The index is written without padding, so 0 and 13 give endings of one and two digits.
    /// </summary>
    [Fact]
    public void Aircraft_ownership_keys_use_plain_decimal() =>
        Assert.Equal(["has_aircrafts_0", "has_aircrafts_13"], [StoredKeys.HasAircrafts(0), StoredKeys.HasAircrafts(13)]);

    [Fact]
    public void A_new_player_name_is_Player_hash_and_seven_digits_in_range()
    {
        var random = new RandomSource(4);
        for (int i = 0; i < 200; i++)
        {
            string name = StoredKeys.NewPlayerName(random);
            Assert.Matches(@"^Player#\d{7}$", name);
            // "Player#" is seven characters long, so the slice from index 7 leaves only the
            // digits.
            int number = int.Parse(name[7..], System.Globalization.CultureInfo.InvariantCulture);
            // Both ends are inclusive and tighter than the pattern above: 1399999 has seven digits
            // but would fail here. Numbers from this range need no leading zeros.
            Assert.InRange(number, 1400000, 8999999);
        }
    }

    /// <summary>
    /// A lookup by an unlisted name must throw rather than return null; "volume" is only the ending
    /// of several real names.
    /// </summary>
    [Fact]
    public void Unknown_key_names_are_an_error() => Assert.Throws<KeyNotFoundException>(() => StoredKeys.Get("volume"));
}
