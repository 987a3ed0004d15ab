namespace Tianqiong.Engine.Physics;

/// <summary>Which layer pairs touch; symmetric, one bit row per layer.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] _rows = new int[Layers.Count];

    public LayerMatrix()
    {
        Array.Fill(_rows, Layers.AllLayers);
        // Aircraft scattered over a runway start must not collide with each other.
        Set(Layers.Runway, Layers.Runway, false);
    }

    public bool Collide(int a, int b) => ((_rows[a] >> b) & 1) != 0;

    /// <summary>The mask of the layers that layer <paramref name="a"/> touches.</summary>
    public int MaskFor(int a) => _rows[a];

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }
}
