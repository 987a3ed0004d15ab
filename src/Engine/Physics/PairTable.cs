using System.Reflection;
using Jitter2.Collision;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Keeps the library's table of potential shape pairs small. The library starts it at 16,384 slots and walks every
/// slot in each step's narrow phase, where a battle holds some 20–60 pairs: the walk alone cost 12–15 µs a step. The
/// table is the library's own open-addressing set and it grows itself when it fills, so only its size is ours: it is
/// made <see cref="Slots"/> long once the world is made, and brought back down after a crowd has made it grow.
/// </summary>
/// <remarks>
/// The set of pairs is the same at any size; the size only changes the order in which the library walks them, and
/// that order already comes from the runtime's per-process random hash seed, so no result of a step can hang on it
/// (battles replay alike from run to run). The table is sized through the library's own private resize: if a
/// future version lacks it, the table keeps the library's size and only the step's speed changes.
/// </remarks>
internal sealed class PairTable
{
    /// <summary>Slots kept: a multiple of the library's pruning stride (128); holds 512 pairs before the table grows.</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private readonly DynamicTree _tree;

    public PairTable(DynamicTree tree)
    {
        _tree = tree;
        Shrink();
    }

    /// <summary>Whether the library offered the resize this relies on (false: the table stays at the library's size).</summary>
    public static bool Available => ResizeMethod is not null;

    /// <summary>
    /// After a step: a table that grew for a crowd comes back down as the crowd thins, to the smallest size that holds
    /// its pairs at a quarter full. The library grows a full table straight to its own 16,384 slots, and a 64-aircraft
    /// runway start (500-odd pairs) keeps 150-450 pairs for the rest of the battle: never few enough for the small
    /// size alone, so the table stayed at the library's size for good.
    /// </summary>
    public void AfterStep()
    {
        var (size, count) = _tree.HashSetInfo;
        // The library grows the table once it is half full; shrinking only at an eighth full keeps the two apart.
        if (size > Slots && count * 8 <= size) Shrink();
    }

    /// <summary>The smallest size from <see cref="Slots"/> up, by doubling, that holds <paramref name="pairs"/> at a quarter full.</summary>
    public static int SizeFor(int pairs)
    {
        int size = Slots;
        while (size < pairs * 4) size *= 2;
        return size;
    }

    private void Shrink()
    {
        if (ResizeMethod is null || PairsField!.GetValue(_tree) is not { } pairs) return;
        var (size, count) = _tree.HashSetInfo;
        int target = SizeFor(count);
        if (target < size) ResizeMethod.Invoke(pairs, [target]);
    }
}
