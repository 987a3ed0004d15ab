using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Replay;

/// <summary>
/// Where a recorded battle starts: the game version that made it, the seed, the random generator's state and the
/// clock at the scene's load, the scene, and every stored setting as it stood then.
/// </summary>
public sealed record RecordingHeader(
    string GameVersion,
    int Seed,
    ulong RandomState,
    double Time,
    long StepCount,
    long FrameCount,
    int Scene,
    IReadOnlyList<RecordedSetting> Settings)
{
    /// <summary>Puts the settings into <paramref name="store"/> as they stood when the recording began.</summary>
    public void ApplySettings(SettingsStore store)
    {
        foreach (var s in Settings)
        {
            switch (s.Kind)
            {
                case SettingKind.Int: store.SetInt(s.Key, s.Int); break;
                case SettingKind.Float: store.SetFloat(s.Key, s.Float); break;
                default: store.SetString(s.Key, s.Text); break;
            }
        }
    }

    /// <summary>Every setting of <paramref name="store"/>, in key order.</summary>
    public static IReadOnlyList<RecordedSetting> SettingsOf(SettingsStore store)
    {
        var keys = store.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        var list = new List<RecordedSetting>(keys.Count);
        foreach (var key in keys)
        {
            switch (store.KindOf(key))
            {
                case SettingKind.Int: list.Add(new RecordedSetting(key, SettingKind.Int, store.GetInt(key), 0f, "")); break;
                case SettingKind.Float: list.Add(new RecordedSetting(key, SettingKind.Float, 0, store.GetFloat(key), "")); break;
                case SettingKind.Text: list.Add(new RecordedSetting(key, SettingKind.Text, 0, 0f, store.GetString(key))); break;
            }
        }
        return list;
    }
}

/// <summary>One stored setting of a recording's start.</summary>
public sealed record RecordedSetting(string Key, SettingKind Kind, int Int, float Float, string Text);
