using System.Globalization;
using Tianqiong.Engine.Storage;

namespace Tianqiong.SettingsWriter;

/// <summary>
/// Writes settings in a loop until killed: round n sets, for each of a few keys, the int n, the float n / 2 and the
/// text "v" + n, then prints n on its own line. Whatever moment the kill comes at, every key on disk must hold a
/// value of some round up to one past the last printed.
/// </summary>
public static class Program
{
    public const int Keys = 4;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int start))
        {
            Console.Error.WriteLine("usage: Tianqiong.SettingsWriter FILE FIRST-ROUND");
            return 2;
        }
        using var store = SettingsStore.Open(args[0]);
        Console.WriteLine("ready");
        for (int n = start; ; n++)
        {
            for (int k = 0; k < Keys; k++)
            {
                store.SetInt($"int_{k}", n);
                store.SetFloat($"float_{k}", n / 2f);
                store.SetString($"text_{k}", "v" + n.ToString(CultureInfo.InvariantCulture));
            }
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    }
}
