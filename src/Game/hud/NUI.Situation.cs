using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Hud;

// The situational displays: radar warning, minimap, radar screen and the target boxes over the roster's vehicles.
// Markers and boxes pair with the roster by index: the i-th stands for the i-th entry, whoever that is now.
public partial class NUI
{
    /// <summary>Metres of the world per minimap unit.</summary>
    public const float MapMetresPerUnit = 50f;

    /// <summary>Markers farther than this from the map centre are hidden, map units (5000 m).</summary>
    public const float MapRadius = 100f;

    /// <summary>A missile guiding closer than this lights the missile warning, metres.</summary>
    public const float MissileWarningRange = 3000f;

    /// <summary>Beyond this distance a target box shrinks to its far form, metres.</summary>
    public const float NearBoxRange = 10000f;

    public const string DistanceUnit = " KM";

    public List<GameObject> rwrWires = new();
    public GameObject? rwrWarningRadarLocking;
    public GameObject? rwrWarningMissile;
    public YarvAudioControl? rwrWarningAudio;

    public List<Image> miniMapTargets = new();
    public GameObject? miniMapTarget;
    public RectTransform? mimiMap;

    public List<PlayerInfoUI> targetHuds = new();

    /// <summary>
    /// The flight readouts and the touch buttons: a near box over one of them keeps its brackets but not its name
    /// and distance, which would cross the figures or the buttons' captions.
    /// </summary>
    public List<Widget> targetLabelMasks = new();

    /// <summary>
    /// HUD panels a target box never shows under or over (the minimap, radar, name and weapon panels): a box whose
    /// vehicle passes behind one of them is hidden until it comes out, instead of drawing dimly beneath it.
    /// </summary>
    public List<Widget> targetBoxMasks = new();
    public GameObject? targetHud;
    public Transform? hudBase;

    public RectTransform? radarTargetObjectPoint;
    public RectTransform? radarTargetAngleViewer;

    // Per roster index: the vehicle last seen there and what was resolved for it, so nothing is searched per frame.
    private readonly List<GameObject?> _indexVehicle = new();
    private readonly List<UI?> _indexIdentity = new();
    private readonly List<boom_f?> _indexDamage = new();
    private readonly List<RectTransform?> _markerRects = new();
    private readonly List<RectTransform?> _boxRects = new();
    private readonly List<Image?> _boxFarImages = new();
    private readonly List<string?> _boxNameOf = new();
    // Box labels by side, name and model: a box that changes hands goes back to a label it has shown.
    private readonly Dictionary<(bool Ours, string Who, string Model), string> _boxLabels = new();
    private string BoxLabel(bool ours, string who, string model)
    {
        if (!_boxLabels.TryGetValue((ours, who, model), out var label))
            _boxLabels[(ours, who, model)] = label = TeamPalette.Mark(ours) + " " + who + " (" + model + ")";
        return label;
    }

    private readonly List<string?> _boxModelOf = new();
    // Per box: the side it was last drawn in, the range key its distance shows, and its name's width.
    private readonly List<sbyte> _boxSide = new();
    private readonly List<string?> _boxLabel = new();
    private readonly List<long> _boxRangeKey = new();
    private readonly List<BoxNameWidth> _boxNameWidth = new();

    // The player's side and the palette, read from the settings once a frame rather than once per marker and box.
    private Team _playerTeam;
    private TeamPalette _palette = TeamPalette.Default;

    private void ReadSides()
    {
        var settings = Runtime.Settings;
        _playerTeam = Fpp.IntToTeam(settings.GetInt(StoredKeys.PlayerTeam));
        if (inf_bar is null) _palette = TeamPalette.Of(settings);
    }

    /// <summary>Makes one more minimap marker and one more target box.</summary>
    public void CreationObjectSign()
    {
        if (miniMapTarget is not null && mimiMap is not null)
        {
            var marker = Scene.Instantiate(miniMapTarget, mimiMap.Transform);
            miniMapTargets.Add(marker.GetComponent<Image>() ?? marker.AddComponent<Image>());
            _markerRects.Add(marker.GetComponent<RectTransform>());
        }
        if (targetHud is not null && hudBase is not null)
        {
            var root = Scene.Instantiate(targetHud, hudBase);
            var full = root.Transform.Find("FullInfo")?.GameObject;
            var mini = root.Transform.Find("MiniInfo")?.GameObject;
            targetHuds.Add(new PlayerInfoUI
            {
                root = root,
                fullInfoUI = full,
                miniInfoUI = mini,
                uiName = full?.Transform.Find("Name")?.GameObject.GetComponent<Text>(),
                uiDis = full?.Transform.Find("Dis")?.GameObject.GetComponent<Text>(),
            });
            _boxRects.Add(root.GetComponent<RectTransform>());
            var nameRect = full?.Transform.Find("Name")?.GameObject.GetComponent<RectTransform>();
            var rangeRect = full?.Transform.Find("Dis")?.GameObject.GetComponent<RectTransform>();
            _boxLines.Add(new BoxLines(nameRect, rangeRect, nameRect?.AnchoredPosition ?? Vector2.Zero,
                rangeRect?.AnchoredPosition ?? Vector2.Zero));
            _boxFarImages.Add(mini?.GetComponent<Image>());
            _boxNameOf.Add(null);
            _boxModelOf.Add(null);
            _boxSide.Add(-1);
            _boxLabel.Add(null);
            _boxRangeKey.Add(long.MinValue);
            _boxNameWidth.Add(default);
        }
    }

    /// <summary>The radar warning: one line per radar missile guiding on the player, two blinking lights and the tone.</summary>
    public void RWRUI()
    {
        bool blink = solwLoopCycle;
        foreach (var wire in rwrWires)
        {
            wire.Transform.LocalScale = Vector3.Zero;
            wire.SetActive(blink);
        }

        bool locked = false, missile = false;
        if (bom_player is not null && _aircraft is not null)
        {
            int k = 0;
            var own = _aircraft.Transform;
            foreach (var m in bom_player.enemyMissiles)
            {
                // More radar missiles than lines: the rest get none, and the lights and tone keep their state.
                if (rwrWires.Count < k + 1) return;
                if (m is null || !m.GameObject.IsLive) continue;
                if (m.guide && m.guide_type is MissileGuideType.semi_activeRadar or MissileGuideType.activeRadar)
                {
                    Vector2 wire = GetWirePosition(m.Transform, own);
                    var line = rwrWires[k].Transform;
                    line.LocalScale = new Vector3(2f, wire.X, 1f);
                    line.LocalRotation = Euler.ToQuaternion(0f, 0f, wire.Y);
                    k++;
                    locked = true;
                }
                missile |= m.guide && Vector3.Distance(m.Transform.Position, own.Position) < MissileWarningRange;
            }
        }

        rwrWarningRadarLocking?.SetActive(blink && locked);
        rwrWarningMissile?.SetActive(blink && missile);
        if (rwrWarningAudio is not null) rwrWarningAudio.volume = locked || missile ? 1f : 0f;
    }

    /// <summary>
    /// One warning line's geometry: its length factor by distance bands of 3 km, and its bearing in degrees,
    /// negative for a threat on the right, so that the line leans toward the threat.
    /// </summary>
    public static Vector2 GetWirePosition(Transform? target, Transform player)
    {
        if (target is null) return Vector2.Zero;
        float d = Vector3.Distance(target.Position, player.Position);
        float f = d < 3000f ? 0.17f : d < 6000f ? 0.4f : d < 9000f ? 0.64f : 1f;
        Vector3 h = target.Position - player.Position;
        h.Y = 0f;
        float a = Control.AngleBetween(h, player.Forward);
        bool right = player.InverseTransformPoint(target.Position).X > 0f;
        return new Vector2(f, right ? -a : a);
    }

    /// <summary>Colour and visibility of the minimap markers by the roster.</summary>
    public void MiniMap_UpdateTargets()
    {
        ReadSides();
        var roster = Roster;
        int count = roster?.Count ?? 0;
        for (int i = 0; i < miniMapTargets.Count; i++)
        {
            var marker = miniMapTargets[i];
            if (i >= count)
            {
                marker.Enabled = false;
                continue;
            }
            var vehicle = roster![i];
            if (vehicle is null || !vehicle.IsLive) continue;
            var identity = IdentityAt(i, vehicle);
            bool ours = IsOurs(identity);
            marker.Color = SideColor(ours);
            marker.Sprite = TeamPalette.Shape(ours);
            marker.Enabled = true;
        }
    }

    /// <summary>Places the markers around the player, 50 m to a unit, and turns the map with the heading.</summary>
    public void MiniMap()
    {
        var roster = Roster;
        if (roster is null || _aircraft is null) return;
        Vector3 own = _aircraft.Transform.Position;
        // The map turns with the heading; markers are placed as its children, so they turn with it.
        Quaternion turn = Euler.ToQuaternion(0f, 0f, _aircraft.Transform.LocalEulerAngles.Y);
        for (int i = 0; i < roster.Count && i < miniMapTargets.Count; i++)
        {
            var vehicle = roster[i];
            if (vehicle is null || !vehicle.IsLive) continue;
            var marker = miniMapTargets[i];
            Vector3 p = vehicle.Transform.Position;
            var local = new Vector3((p.X - own.X) / MapMetresPerUnit, (p.Z - own.Z) / MapMetresPerUnit, 0f);
            marker.Transform.LocalPosition = local;
            Vector3 onScreen = Vector3.Transform(local, turn);
            if (i < _markerRects.Count && _markerRects[i] is { } rect) rect.AnchoredPosition = new Vector2(onScreen.X, onScreen.Y);
            // Distance from the centre in canvas units, the same at every window size.
            marker.Enabled = new Vector2(onScreen.X, onScreen.Y).Length() <= MapRadius;
        }
        if (mimiMap is not null) mimiMap.Transform.LocalRotation = turn;
    }

    /// <summary>Bearing, range and elevation of the radar target on the radar screen.</summary>
    public void RadarScreen()
    {
        var target = summon.radar_target;
        if (target is null || !target.IsLive || _aircraft is null) return;
        MarkRadarBlip(target);
        Vector3 l = _aircraft.Transform.InverseTransformPoint(target.Transform.Position);
        Vector3 look = Mathp.LookATv3(Vector3.Zero, l, false);
        float pitch = look.X, yaw = look.Y;
        if (radarTargetObjectPoint is not null)
            radarTargetObjectPoint.AnchoredPosition = new Vector2(Math.Clamp(yaw / 60f * 50f, -43f, 43f), Math.Clamp(l.Z / 50000f * 100f, 1.5f, 98.5f));
        if (radarTargetAngleViewer is not null)
            radarTargetAngleViewer.AnchoredPosition = new Vector2(0f, Math.Clamp(pitch / -60f * 50f, -43f, 43f));
    }

    private GameObject? _blipTarget;
    private UI? _blipIdentity;
    private Image? _blipImage;

    /// <summary>The radar blip takes the target's side: its shape and colour (identity looked up once per target).</summary>
    private void MarkRadarBlip(GameObject target)
    {
        if (radarTargetObjectPoint is null) return;
        _blipImage ??= radarTargetObjectPoint.GetComponent<Image>();
        if (_blipImage is null) return;
        if (_blipTarget != target)
        {
            _blipTarget = target;
            _blipIdentity = target.GetComponent<UI>();
        }
        ReadSides();
        bool ours = IsOurs(_blipIdentity);
        _blipImage.Color = SideColor(ours);
        _blipImage.Sprite = TeamPalette.Shape(ours);
    }

    /// <summary>Binds box i to roster entry i: shown, coloured by side, named.</summary>
    public void HudInfo_UpdateTargets()
    {
        ReadSides();
        var roster = Roster;
        int count = roster?.Count ?? 0;
        for (int i = 0; i < targetHuds.Count; i++)
        {
            var box = targetHuds[i];
            if (i >= count)
            {
                box.root?.SetActive(false);
                continue;
            }
            box.root?.SetActive(true);
            var vehicle = roster![i];
            var identity = vehicle is { IsLive: true } ? IdentityAt(i, vehicle) : null;
            box.player = vehicle is { IsLive: true } ? _indexDamage[i] : null;
            bool ours = IsOurs(identity);
            var color = SideColor(ours);
            if (box.uiName is Text name)
            {
                name.Color = color;
                string who = identity?.name ?? "", model = identity?.model ?? "";
                // The label is written again when the vehicle, its side or the text itself (someone cleared it) changed.
                if (!ReferenceEquals(_boxNameOf[i], who) || !ReferenceEquals(_boxModelOf[i], model) || _boxSide[i] != (ours ? 1 : 0)
                    || !ReferenceEquals(name.Content, _boxLabel[i]))
                {
                    _boxNameOf[i] = who;
                    _boxModelOf[i] = model;
                    name.Content = _boxLabel[i] = BoxLabel(ours, who, model);
                }
            }
            _boxSide[i] = (sbyte)(ours ? 1 : 0);
            if (box.uiDis is Text dis) dis.Color = color;
            if (_boxFarImages[i] is { } far)
            {
                far.Color = color;
                far.Sprite = TeamPalette.Shape(ours);
            }
        }
    }

    /// <summary>Puts each box over its vehicle, near or far form, or hides it behind the camera, dead or the player's own.</summary>
    public void HudInfo()
    {
        var roster = Roster;
        var cam = camera;
        if (roster is null) return;
        Vector3 eye = cam?.Transform.Position ?? Vector3.Zero;
        Vector3 look = cam?.Transform.Forward ?? Vector3.Zero;
        int width = Runtime.Input.ScreenWidth, height = Runtime.Input.ScreenHeight;
        _boxScreenWidth = width;
        _boxScreenHeight = height;
        _boxScale = Canvas.ScaleFor(width, height);
        GatherMasks();
        _labels.Begin(targetHuds.Count);
        for (int i = 0; i < roster.Count && i < targetHuds.Count; i++)
        {
            var box = targetHuds[i];
            var vehicle = roster[i];
            bool shown = false;
            if (cam is not null && vehicle is { IsLive: true } && box.player is { } damage)
            {
                Vector3 at = vehicle.Transform.Position;
                Vector3 toCamera = eye - at;
                bool ahead = InFront(look, toCamera);
                bool own = vehicle == _aircraft || (bom_player is not null && damage == bom_player);
                if (ahead && !own && damage.vehicle_state == VehicleState.Alive && vehicle.ActiveInHierarchy)
                {
                    float m = toCamera.Length();
                    bool near = m < NearBoxRange;
                    Vector3 s = cam.Project(at, width, height);
                    if (!BoxHidden(i, box, s, near))
                    {
                        shown = true;
                        // A near box's form waits for the declutter pass: it may give way to a nearer one.
                        if (!near)
                        {
                            box.fullInfoUI?.SetActive(false);
                            box.miniInfoUI?.SetActive(true);
                        }
                        if (box.uiDis is Text dis)
                        {
                            long key = HudNumbers.FixedKey(m / 1000f, 2);
                            if (key != _boxRangeKey[i])
                            {
                                _boxRangeKey[i] = key;
                                dis.Content = _distanceTexts.Get(key, 0, DistanceText);
                            }
                        }
                        if (i < _boxRects.Count && _boxRects[i] is { } rect) rect.ScreenPosition = new Vector2(s.X, s.Y);
                        else if (box.root is not null) box.root.Transform.LocalPosition = new Vector3(s.X, s.Y, 0f);
                        if (near) AddLabelLines(i, box, s, m);
                    }
                }
            }
            if (!shown)
            {
                box.fullInfoUI?.SetActive(false);
                box.miniInfoUI?.SetActive(false);
            }
        }
        DeclutterLabels();
    }

    // Reference-unit extents of a near box's brackets and its two lines about its point: the name centred 46 above,
    // the distance 46 below.
    private const float FrameHalf = 26f, LineOffset = 46f, NameHalfHeight = 15f, RangeHalfWidth = 40f, RangeHalfHeight = 14f, LineEdgeMargin = 8f;

    private readonly TargetLabelDeclutter _labels = new();

    // Per box: its two lines' rectangles, where the template put them, and how far they are moved in from the
    // screen's edges now (reference units).
    private readonly List<BoxLines> _boxLines = new();

    private sealed class BoxLines(RectTransform? name, RectTransform? range, Vector2 nameAt, Vector2 rangeAt)
    {
        public readonly RectTransform? Name = name, Range = range;
        public readonly Vector2 NameAt = nameAt, RangeAt = rangeAt;
        public float NameShift, RangeShift;
    }

    /// <summary>
    /// Keeps a near box's name and distance on the screen (a box at the edge moves its lines in rather than have
    /// them cut off) and hands where they stand to the declutter pass.
    /// </summary>
    private void AddLabelLines(int index, PlayerInfoUI box, Vector3 s, float distance)
    {
        float k = _boxScale;
        float x = s.X, y = _boxScreenHeight - s.Y;
        float nameHalf = NameWidth(index, box.uiName as Text) * 0.5f * k, rangeHalf = RangeHalfWidth * k;
        // A little room past the measured width: glyphs drawn at a rounded pixel size run slightly wider.
        float margin = LineEdgeMargin * k;
        float nameShift = EdgeShift(x, nameHalf + margin, _boxScreenWidth), rangeShift = EdgeShift(x, rangeHalf + margin, _boxScreenWidth);
        if (index < _boxLines.Count && _boxLines[index] is { } lines && k > 0f)
        {
            if (lines.NameShift != nameShift / k && lines.Name is { } nameRect)
            {
                lines.NameShift = nameShift / k;
                nameRect.AnchoredPosition = lines.NameAt + new Vector2(lines.NameShift, 0f);
            }
            if (lines.RangeShift != rangeShift / k && lines.Range is { } rangeRect)
            {
                lines.RangeShift = rangeShift / k;
                rangeRect.AnchoredPosition = lines.RangeAt + new Vector2(lines.RangeShift, 0f);
            }
        }
        var nameLine = new ScreenRect(x + nameShift - nameHalf, y - (LineOffset + NameHalfHeight) * k, 2f * nameHalf, 2f * NameHalfHeight * k);
        var rangeLine = new ScreenRect(x + rangeShift - rangeHalf, y + (LineOffset - RangeHalfHeight) * k, 2f * rangeHalf,
            2f * RangeHalfHeight * k);
        var frame = new ScreenRect(x - FrameHalf * k, y - FrameHalf * k, 2f * FrameHalf * k, 2f * FrameHalf * k);
        _labels.Add(index, distance, frame, nameLine, rangeLine);
    }

    /// <summary>How far a line centred at <paramref name="x"/> must move to lie within the screen (the left edge wins on a line wider than the screen).</summary>
    private static float EdgeShift(float x, float half, float width)
    {
        if (x - half < 0f) return half - x;
        if (x + half > width) return MathF.Max(width - half - x, half - x);
        return 0f;
    }

    /// <summary>
    /// Boxes close together on the screen would write their names and distances over each other and pile their
    /// brackets up: the nearer vehicle's box stays whole, a farther one shows its brackets only or, where those
    /// would fall on the nearer box, its small mark. Lines over the flight readouts or the touch buttons go too.
    /// </summary>
    private void DeclutterLabels()
    {
        foreach (var mask in targetLabelMasks)
            if (mask.GameObject.ActiveInHierarchy) _labels.Block(mask.LastRect);
        _labels.Resolve();
        for (int i = 0; i < _labels.Count; i++)
        {
            int index = _labels.BoxAt(i);
            bool kept = _labels.Kept(index), crowded = _labels.Crowded(index);
            var box = targetHuds[index];
            box.fullInfoUI?.SetActive(!crowded);
            box.miniInfoUI?.SetActive(crowded);
            if (box.uiName is Text name) name.Enabled = kept;
            if (box.uiDis is Text dis) dis.Enabled = kept;
        }
    }

    /// <summary>
    /// Whether the vehicle is in front of the camera (more than 90° between the look and the way back to the
    /// camera). Only a vehicle within a hair of the camera's side plane needs the angle itself; the rest are
    /// told by the sign of one dot product.
    /// </summary>
    private static bool InFront(Vector3 look, Vector3 toCamera)
    {
        float dot = Vector3.Dot(look, toCamera);
        float near90 = 1e-6f * look.LengthSquared() * toCamera.LengthSquared();   // cos² of 89.94°
        if (dot * dot > near90) return dot < 0f;
        return Control.AngleBetween(look, toCamera) > 90f;
    }

    // Reference-unit extents of a near box around its point: the brackets, the name line above, the distance below.
    private const float BoxHalfWidth = 30f, BoxAbove = 46f + 15f, BoxBelow = 46f + 14f, FarHalf = 5f;

    /// <summary>
    /// Whether a box at screen point <paramref name="s"/> (pixels from the bottom-left) lies wholly off the screen,
    /// or would touch one of the <see cref="targetBoxMasks"/> panels; the near box counts its name's width. A box
    /// off the screen is not placed at all: nothing of it would show.
    /// </summary>
    private bool BoxHidden(int index, PlayerInfoUI box, Vector3 s, bool near)
    {
        float k = _boxScale;
        float x = s.X, y = _boxScreenHeight - s.Y;
        float half = near ? MathF.Max(BoxHalfWidth, NameWidth(index, box.uiName as Text) * 0.5f) * k : FarHalf * k;
        float top = y - (near ? BoxAbove : FarHalf) * k, bottom = y + (near ? BoxBelow : FarHalf) * k;
        if (x + half < 0f || x - half > _boxScreenWidth || bottom < 0f || top > _boxScreenHeight) return true;
        for (int m = 0; m < _maskCount; m++)
        {
            var r = _maskRects[m];
            if (x + half > r.X && x - half < r.X + r.Width && bottom > r.Y && top < r.Y + r.Height) return true;
        }
        return false;
    }

    // The screen the boxes are placed on this frame, and the panels shown on it with where they were laid out,
    // gathered once for all the boxes.
    private int _boxScreenWidth, _boxScreenHeight;
    private float _boxScale;
    private ScreenRect[] _maskRects = [];
    private int _maskCount;

    private void GatherMasks()
    {
        _maskCount = 0;
        if (_maskRects.Length < targetBoxMasks.Count) _maskRects = new ScreenRect[targetBoxMasks.Count];
        foreach (var mask in targetBoxMasks)
            if (mask.GameObject.ActiveInHierarchy) _maskRects[_maskCount++] = mask.LastRect;
    }

    /// <summary>A box name's width, measured again only when its text, size or the font metrics changed.</summary>
    private float NameWidth(int index, Text? name)
    {
        if (name is null) return 0f;
        var cached = _boxNameWidth[index];
        var measure = TextMetrics.Measure;
        if (!ReferenceEquals(cached.Content, name.Content) || cached.FontSize != name.FontSize || cached.Measure != measure)
            _boxNameWidth[index] = cached = new BoxNameWidth(name.Content, name.FontSize, measure, name.PreferredWidth);
        return cached.Width;
    }

    private readonly record struct BoxNameWidth(string? Content, int FontSize, TextMeasure? Measure, float Width);

    private Color32 SideColor(bool ours)
    {
        var bar = inf_bar;
        if (bar is null) return _palette.Side(ours);
        return ours ? bar.allies_color : bar.enemy_color;
    }

    /// <summary>A vehicle of the player's side (one with no identity counts as the other side).</summary>
    private bool IsOurs(UI? identity) => identity is not null && identity.team == _playerTeam;

    /// <summary>The identity of roster entry <paramref name="i"/>, resolved again only when another vehicle takes that place.</summary>
    private UI? IdentityAt(int i, GameObject vehicle)
    {
        while (_indexVehicle.Count <= i)
        {
            _indexVehicle.Add(null);
            _indexIdentity.Add(null);
            _indexDamage.Add(null);
        }
        if (_indexVehicle[i] != vehicle)
        {
            _indexVehicle[i] = vehicle;
            _indexIdentity[i] = vehicle.GetComponent<UI>();
            _indexDamage[i] = vehicle.GetComponent<boom_f>();
        }
        return _indexIdentity[i];
    }
}
