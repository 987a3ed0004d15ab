using Tianqiong.Engine.Overlay;

namespace Tianqiong.Game.Hud;

/// <summary>
/// Decides which near target boxes keep their name and distance lines when boxes crowd together (a wing flying
/// close, a line of aircraft on a runway): the nearest vehicle first, and a box whose lines would touch the lines
/// of a nearer box that kept its own shows its brackets only. Reuses its arrays, so a frame allocates nothing
/// once the roster has stopped growing.
/// </summary>
public sealed class TargetLabelDeclutter
{
    private int[] _order = [];
    private float[] _distance = [];
    private ScreenRect[] _name = [];
    private ScreenRect[] _range = [];
    private bool[] _kept = [];
    private int _count;

    /// <summary>Starts a frame for boxes numbered 0 to <paramref name="boxes"/> − 1; none has lines yet.</summary>
    public void Begin(int boxes)
    {
        if (_kept.Length < boxes)
        {
            int size = Math.Max(boxes, _kept.Length * 2);
            Array.Resize(ref _order, size);
            Array.Resize(ref _distance, size);
            Array.Resize(ref _name, size);
            Array.Resize(ref _range, size);
            Array.Resize(ref _kept, size);
        }
        for (int i = 0; i < _count; i++) _kept[_order[i]] = false;
        _count = 0;
    }

    /// <summary>Box <paramref name="index"/> is shown in its near form, its vehicle <paramref name="distance"/> away, with its two lines where given.</summary>
    public void Add(int index, float distance, ScreenRect nameLine, ScreenRect rangeLine)
    {
        if ((uint)index >= (uint)_kept.Length || _count >= _order.Length) return;
        _order[_count++] = index;
        _distance[index] = distance;
        _name[index] = nameLine;
        _range[index] = rangeLine;
    }

    /// <summary>Decides the frame's boxes, nearest first (equal distances by box number, so the result is the same every run).</summary>
    public void Resolve()
    {
        // Insertion sort: the boxes are few and mostly in last frame's order already.
        for (int i = 1; i < _count; i++)
        {
            int box = _order[i], j = i - 1;
            while (j >= 0 && Before(box, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = box;
        }
        for (int i = 0; i < _count; i++)
        {
            int box = _order[i];
            bool free = true;
            for (int j = 0; j < i && free; j++)
            {
                int other = _order[j];
                if (!_kept[other]) continue;
                free = !Touch(_name[box], _name[other]) && !Touch(_name[box], _range[other])
                    && !Touch(_range[box], _name[other]) && !Touch(_range[box], _range[other]);
            }
            _kept[box] = free;
        }
    }

    /// <summary>Whether box <paramref name="index"/> keeps its lines this frame (false for a box not added).</summary>
    public bool Kept(int index) => (uint)index < (uint)_kept.Length && _kept[index];

    /// <summary>How many boxes were added this frame.</summary>
    public int Count => _count;

    /// <summary>The <paramref name="i"/>-th box added this frame, nearest first after <see cref="Resolve"/>.</summary>
    public int BoxAt(int i) => _order[i];

    private bool Before(int a, int b) => _distance[a] < _distance[b] || (_distance[a] == _distance[b] && a < b);

    private static bool Touch(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
