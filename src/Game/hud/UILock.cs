using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Game.Hud;

/// <summary>
/// A stand-alone distance marker: the object it sits on follows <see cref="Target"/> on the screen, and while
/// <see cref="set"/> is 0 the distance in whole metres is drawn beside it.
/// </summary>
public class UILock : Behaviour
{
    public GameObject? Target;
    public GameObject? Camera1;
    public float tgtx;
    public float tgty;
    public float target_aoa;
    public float target_dis;
    public string strtarget_dis = "";

    /// <summary>The label is drawn only while this is 0.</summary>
    public int set;

    public Camera? maincamera1;

    private RectTransform? _rect;
    private long _shownMetres = long.MinValue;

    protected override void OnStart()
    {
        maincamera1 = Runtime.Cameras.Main;
        _rect = GetComponent<RectTransform>();
    }

    protected override void OnFrame()
    {
        if (Target is null || !Target.IsLive || maincamera1 is null) return;
        Vector3 target = Target.Transform.Position;
        long metres = HudNumbers.FixedKey(Vector3.Distance(maincamera1.Transform.Position, target), 0);
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            strtarget_dis = HudNumbers.Fixed(metres, 0);
        }
        Vector3 s = maincamera1.WorldToScreenPoint(target);
        tgtx = s.X;
        tgty = s.Y;
        if (_rect is not null) _rect.ScreenPosition = new Vector2(tgtx, tgty);
        else Transform.Position = new Vector3(tgtx, tgty, 0f);
    }

    protected override void OnOverlay()
    {
        if (set != 0 || strtarget_dis.Length == 0) return;
        float height = Runtime.Input.ScreenHeight;
        Runtime.Overlay.Label(new ScreenRect(tgtx - 50f, height - (tgty - 100f), 100f, 100f), strtarget_dis);
    }
}
