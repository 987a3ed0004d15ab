namespace Tianqiong.Engine.Physics;

/// <summary>
/// Collision layers by number (0..31) and name, and the bit masks ray casts take. Layer 0 holds the ground for
/// downward ray casts; aircraft standing on a runway go to layer 7 so that the scattered start positions cannot
/// touch each other.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Runway = 7;

    public const int AllLayers = ~0;
    public const int Count = 32;

    private static readonly string?[] Names = new string?[Count];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[Default] = "Default";
        Names[Runway] = "Runway";
    }

    /// <summary>Names a layer (the game declares its own layers at start); a name belongs to one layer only.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"layer name \"{name}\" already names layer {existing}", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;
}
