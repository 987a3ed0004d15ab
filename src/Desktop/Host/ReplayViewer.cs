using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Replay;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// Plays a recording in the window with controls of its own, outside the replayed game (which only ever sees the
/// recorded input): pause, 0.25x / 1x / 4x / 16x, jump ahead, a camera that follows any aircraft or flies free, and a
/// bar with the time and speed. Keys: Space pause, 1-4 speed, Right arrow 10 s ahead, F5 / F6 previous / next
/// aircraft, F4 the recorded view, C free camera (W/S/A/D/R/F to fly, arrow keys up/down and left/right drag of the
/// mouse to look).
/// </summary>
internal sealed class ReplayViewer
{
    public static readonly float[] Speeds = [0.25f, 1f, 4f, 16f];

    /// <summary>Game seconds a jump goes ahead.</summary>
    public const double JumpSeconds = 10;

    /// <summary>At most this many recorded frames run per drawn frame, so a jump or 16x never freezes the window.</summary>
    public const int MaxFramesPerDraw = 400;

    private readonly List<GameObject> _aircraft = [];
    private double _owed;
    private double _jumpTo = -1;
    private int _follow = -1;
    private GameObject? _followed;
    private bool _free;
    private Vector3 _freePosition;
    private float _yaw, _pitch;

    public ReplayViewer(RecordingReader recording, Log log, float speed = 1f, int follow = 0)
    {
        Recording = recording;
        Speed = speed;
        _follow = follow - 1;
        log.Info("replay controls: Space pause, 1-4 speed 0.25x/1x/4x/16x, Right arrow 10 s ahead, F5/F6 follow aircraft, F4 recorded view, C free camera");
    }

    public RecordingReader Recording { get; }
    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }

    /// <summary>Game seconds played since the recording's start.</summary>
    public double Played => Recording.TotalSeconds;

    /// <summary>Reads the viewer's keys (never handed to the replayed game) and says how many frames to run now.</summary>
    public int FramesDue(float realSeconds, double nextFrameSeconds)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) Paused = !Paused;
        for (int i = 0; i < Speeds.Length; i++)
            if (Raylib.IsKeyPressed(KeyboardKey.One + i)) Speed = Speeds[i];
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) _jumpTo = Played + JumpSeconds;
        if (Recording.AtEnd) return 0;
        if (_jumpTo > Played) return MaxFramesPerDraw;
        _jumpTo = -1;
        if (Paused) return 0;
        _owed += realSeconds * Speed;
        int n = 0;
        // Recorded frames are the game's own frames: each runs with its own length whatever the window's pace is.
        while (n < MaxFramesPerDraw && _owed >= nextFrameSeconds * (n + 1)) n++;
        _owed -= n * nextFrameSeconds;
        if (n == MaxFramesPerDraw) _owed = 0;
        return n;
    }

    /// <summary>Whether a jump still has frames to run (those frames are not drawn one by one).</summary>
    public bool Jumping => _jumpTo > Played && !Recording.AtEnd;

    /// <summary>The view to draw: the recorded camera (null), an aircraft followed from behind, or the free camera.</summary>
    public ViewPose? View(GameRuntime runtime, float realSeconds)
    {
        var scene = runtime.Scene;
        if (scene?.Service<summon>() is { } spawn)
        {
            _aircraft.Clear();
            foreach (var v in spawn.players)
                if (v.IsLive && v.ActiveInHierarchy && v.GetComponent<UI>() is not null) _aircraft.Add(v);
        }
        else _aircraft.Clear();

        if (Raylib.IsKeyPressed(KeyboardKey.F4)) { _follow = -1; _followed = null; _free = false; }
        // Asked for from the command line: taken once that aircraft is there.
        if (_followed is null && _follow >= 0 && _follow < _aircraft.Count) _followed = _aircraft[_follow];
        if (Raylib.IsKeyPressed(KeyboardKey.F6) && _aircraft.Count > 0) Step(+1);
        if (Raylib.IsKeyPressed(KeyboardKey.F5) && _aircraft.Count > 0) Step(-1);
        if (Raylib.IsKeyPressed(KeyboardKey.C))
        {
            _free = !_free;
            if (_free) _freePosition = runtime.Cameras.Current?.Transform.Position ?? new Vector3(0, 2000, 0);
        }

        if (_free) return FreeView(realSeconds);
        // A followed aircraft that was shot down is followed in its next life (the same pilot's name).
        if (_followed is { IsLive: false } || _followed is { ActiveInHierarchy: false }) _followed = ByName(_followed) ?? _followed;
        if (_followed is not { IsLive: true } target) return null;
        var t = target.Transform;
        float size = target.GetComponent<UI>()?.camera_dis is > 0 and var d ? d : 10f;
        Vector3 eye = t.Position - t.Forward * (size * 3.5f) + Vector3.UnitY * (size * 0.9f);
        return new ViewPose(eye, Vector3.Normalize(t.Position + t.Forward * size * 2f - eye), Vector3.UnitY, 60f);
    }

    /// <summary>The name of the aircraft followed now, or null.</summary>
    public string? FollowedName => _free ? null : _followed?.GetComponent<UI>()?.name;

    private void Step(int direction)
    {
        _free = false;
        int at = _followed is null ? -1 : _aircraft.IndexOf(_followed);
        _follow = at < 0 ? (direction > 0 ? 0 : _aircraft.Count - 1) : (at + direction + _aircraft.Count) % _aircraft.Count;
        _followed = _aircraft[_follow];
    }

    private GameObject? ByName(GameObject? gone)
    {
        string? name = gone?.GetComponent<UI>()?.name;
        if (name is null) return null;
        foreach (var a in _aircraft)
            if (a.GetComponent<UI>()?.name == name) return a;
        return null;
    }

    private ViewPose FreeView(float dt)
    {
        const float turn = 60f, fly = 300f;
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            var m = Raylib.GetMouseDelta();
            _yaw += m.X * 0.2f;
            _pitch = Math.Clamp(_pitch + m.Y * 0.2f, -85f, 85f);
        }
        if (Raylib.IsKeyDown(KeyboardKey.Up)) _pitch = Math.Clamp(_pitch - turn * dt, -85f, 85f);
        if (Raylib.IsKeyDown(KeyboardKey.Down)) _pitch = Math.Clamp(_pitch + turn * dt, -85f, 85f);
        float yaw = _yaw * MathF.PI / 180f, pitch = _pitch * MathF.PI / 180f;
        // Positive pitch turns the nose down, as everywhere in the game.
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var right = Vector3.Normalize(new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw)));
        float speed = fly * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? 5f : 1f) * dt;
        if (Raylib.IsKeyDown(KeyboardKey.W)) _freePosition += forward * speed;
        if (Raylib.IsKeyDown(KeyboardKey.S)) _freePosition -= forward * speed;
        if (Raylib.IsKeyDown(KeyboardKey.D)) _freePosition += right * speed;
        if (Raylib.IsKeyDown(KeyboardKey.A)) _freePosition -= right * speed;
        if (Raylib.IsKeyDown(KeyboardKey.R)) _freePosition += Vector3.UnitY * speed;
        if (Raylib.IsKeyDown(KeyboardKey.F)) _freePosition -= Vector3.UnitY * speed;
        return new ViewPose(_freePosition, forward, Vector3.UnitY, 60f);
    }

    /// <summary>The bar along the bottom: time played of the whole, speed, pause and the camera.</summary>
    public void DrawBar(TextRenderer text, int width, int height)
    {
        float size = MathF.Max(14f, height / 40f);
        float barHeight = size * 1.8f;
        var top = height - barHeight;
        text.BeginShapes();
        text.FillRect(new Rectangle(0, top, width, barHeight), new Color(0, 0, 0, 170));
        double total = Recording.TotalSecondsAll;
        float share = total > 0 ? (float)Math.Clamp(Played / total, 0, 1) : 0f;
        text.FillRect(new Rectangle(0, top, width * share, 3f), new Color(90, 200, 255, 255));
        TextRenderer.EndShapes();
        string side = _followed?.GetComponent<UI>() is { } who ? (YarvPSP.Fpp.IsPlayerTeam(who.team) ? "我方 " : "敌方 ") : "";
        string camera = _free ? "自由视角" : FollowedName is { } name ? "跟随 " + side + name : "录制视角";
        string state = Recording.AtEnd ? "结束" : Paused ? "暂停" : "播放";
        string line = $"回放 {Clock(Played)} / {Clock(total)}   {Speed.ToString("0.##", CultureInfo.InvariantCulture)}x   {state}   {camera}" +
                      "    空格 暂停  1-4 速度  → 快进10秒  F5/F6 切换飞机  F4 录制视角  C 自由视角";
        text.DrawLine(line, new Vector2(size * 0.6f, top + (barHeight - text.LineHeight(size)) / 2f), size, Color.White);
    }

    private static string Clock(double seconds)
    {
        int s = (int)Math.Max(0, seconds);
        return $"{s / 60:00}:{s % 60:00}";
    }
}
