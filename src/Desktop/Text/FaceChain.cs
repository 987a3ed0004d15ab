using System.Runtime.InteropServices;

namespace Tianqiong.Desktop.Text;

/// <summary>
/// The faces text is drawn with, in order of preference: a codepoint comes from the first face that has it. The face
/// data stays pinned so the rasteriser can read it in place.
/// </summary>
internal sealed class FaceChain : IDisposable
{
    private readonly GCHandle[] _pins;

    public FaceChain(IReadOnlyList<FontFile> faces)
    {
        Faces = faces;
        _pins = faces.Select(f => GCHandle.Alloc(f.Data, GCHandleType.Pinned)).ToArray();
    }

    public IReadOnlyList<FontFile> Faces { get; }

    public bool IsEmpty => Faces.Count == 0;

    /// <summary>The face with the line metrics (the first one).</summary>
    public FontFile Primary => Faces[0];

    public IntPtr DataOf(int face) => _pins[face].AddrOfPinnedObject();

    /// <summary>Index of the first face that has the codepoint; -1 when none has it.</summary>
    public int FaceFor(int codepoint)
    {
        for (int i = 0; i < Faces.Count; i++)
            if (Faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    public void Dispose()
    {
        foreach (var p in _pins)
            if (p.IsAllocated) p.Free();
    }
}
