using Tianqiong.Engine.Overlay;

namespace Tianqiong.Game.Hud;

/// <summary>
/// Decides how the near target boxes show when they crowd together (a wing flying close, a line of aircraft on a
/// runway), nearest vehicle first. A box whose brackets would fall on the brackets or the lines of a nearer box
/// shows only its small mark, so a crowd reads as one box and a row of marks instead of a pile of brackets; a box
/// whose name and distance lines would touch a nearer box's lines or brackets, or one of the blocked rectangles
/// (the flight readouts, the touch buttons), shows its brackets only. Reuses its arrays, so a frame allocates
/// nothing once the roster has stopped growing.
/// </summary>
public sealed class TargetLabelDeclutter
{
    private int[] _order = [];
    private float[] _distance = [];
    private ScreenRect[] _frame = [];
    private ScreenRect[] _name = [];
    private ScreenRect[] _range = [];
    private bool[] _kept = [];
    private bool[] _crowded = [];
    private int _count;
    private ScreenRect[] _blocked = [];
    private int _blockedCount;

    /// <summary>Starts a frame for boxes numbered 0 to <paramref name="boxes"/> − 1; none has lines yet and nothing is blocked.</summary>
    public void Begin(int boxes)
    {
        if (_kept.Length < boxes)
        {
            int size = Math.Max(boxes, _kept.Length * 2);
            Array.Resize(ref _order, size);
            Array.Resize(ref _distance, size);
            Array.Resize(ref _frame, size);
            Array.Resize(ref _name, size);
            Array.Resize(ref _range, size);
            Array.Resize(ref _kept, size);
            Array.Resize(ref _crowded, size);
        }
        for (int i = 0; i < _count; i++) _kept[_order[i]] = _crowded[_order[i]] = false;
        _count = 0;
        _blockedCount = 0;
    }

    /// <summary>A rectangle no box's lines may touch this frame (a box over it keeps its brackets).</summary>
    public void Block(ScreenRect rect)
    {
        if (_blockedCount == _blocked.Length) Array.Resize(ref _blocked, Math.Max(8, _blocked.Length * 2));
        _blocked[_blockedCount++] = rect;
    }

    /// <summary>
    /// Box <paramref name="index"/> is shown in its near form, its vehicle <paramref name="distance"/> away, with
    /// its brackets and its two lines where given.
    /// </summary>
    public void Add(int index, float distance, ScreenRect frame, ScreenRect nameLine, ScreenRect rangeLine)
    {
        if ((uint)index >= (uint)_kept.Length || _count >= _order.Length) return;
        _order[_count++] = index;
        _distance[index] = distance;
        _frame[index] = frame;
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
            bool crowded = false, free = true;
            for (int j = 0; j < i && !crowded; j++)
            {
                int other = _order[j];
                if (_crowded[other]) continue;
                var frame = _frame[box];
                crowded = Touch(frame, _frame[other]) || (_kept[other] && (Touch(frame, _name[other]) || Touch(frame, _range[other])));
                if (!free) continue;
                free = !LinesTouch(box, _frame[other]);
                if (free && _kept[other]) free = !LinesTouch(box, _name[other]) && !LinesTouch(box, _range[other]);
            }
            for (int b = 0; b < _blockedCount && free; b++) free = !LinesTouch(box, _blocked[b]);
            _crowded[box] = crowded;
            _kept[box] = free && !crowded;
        }
    }

    /// <summary>Whether box <paramref name="index"/> keeps its lines this frame (false for a box not added).</summary>
    public bool Kept(int index) => (uint)index < (uint)_kept.Length && _kept[index];

    /// <summary>Whether box <paramref name="index"/> gives way to a nearer one and shows its small mark only (false for a box not added).</summary>
    public bool Crowded(int index) => (uint)index < (uint)_crowded.Length && _crowded[index];

    /// <summary>How many boxes were added this frame.</summary>
    public int Count => _count;

    /// <summary>The <paramref name="i"/>-th box added this frame, nearest first after <see cref="Resolve"/>.</summary>
    public int BoxAt(int i) => _order[i];

    private bool Before(int a, int b) => _distance[a] < _distance[b] || (_distance[a] == _distance[b] && a < b);

    private bool LinesTouch(int box, ScreenRect r) => Touch(_name[box], r) || Touch(_range[box], r);

    private static bool Touch(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
