namespace Tianqiong.Engine.Physics;

/// <summary>Collision layers by number and name, and the masks ray casts take.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int AllLayers = ~0;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a layer number (the game declares its own layers at start).</summary>
    public static void Define(int layer, string name) => Names[layer] = name;

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => Names[layer] ?? "";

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
}
