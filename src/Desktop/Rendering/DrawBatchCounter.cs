namespace Tianqiong.Desktop.Rendering;

/// <summary>
/// Counts the draw submissions raylib's 2D batch makes: it starts a new one whenever the texture or the primitive
/// kind changes, and after anything that flushes it (scissor, shader or 3D mode).
/// </summary>
internal sealed class DrawBatchCounter
{
    private uint _texture;
    private int _mode = -1;

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        Break();
    }

    /// <summary>The next draw goes out with <paramref name="texture"/> as primitives of kind <paramref name="mode"/>.</summary>
    public void Use(uint texture, int mode)
    {
        if (texture == _texture && mode == _mode) return;
        _texture = texture;
        _mode = mode;
        Count++;
    }

    /// <summary>The batch was flushed: whatever comes next is a new submission.</summary>
    public void Break() => _mode = -1;
}
