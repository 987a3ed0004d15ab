using System.Globalization;
using Tianqiong.Engine.Storage;

namespace YarvPSP;

/// <summary>
/// One key of the settings store with its kind and the value its reset writes. <see cref="Number"/> is the default
/// of an int or float key, <see cref="Text"/> of a text key. A prefix key names a family ("has_aircrafts_" + n).
/// </summary>
public sealed record StoredKey(string Name, StoredKind Kind, StoredReset Reset, float Number = 0f, string Text = "", bool IsPrefix = false)
{
    /// <summary>The stored key: the name itself, or for a prefix family member <paramref name="n"/> in plain decimal.</summary>
    public string KeyFor(int n = 0) => IsPrefix ? Name + n.ToString(CultureInfo.InvariantCulture) : Name;

    /// <summary>Writes the default under this key (for a prefix family, under member <paramref name="n"/>).</summary>
    public void WriteDefault(SettingsStore store, int n = 0)
    {
        string key = KeyFor(n);
        switch (Kind)
        {
            case StoredKind.Int: store.SetInt(key, (int)Number); break;
            case StoredKind.Float: store.SetFloat(key, Number); break;
            default: store.SetString(key, Text); break;
        }
    }
}
