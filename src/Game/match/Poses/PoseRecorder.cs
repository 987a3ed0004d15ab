using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// Keeps the last <see cref="Seconds"/> of poses of every aircraft in the roster and every munition in flight, one
/// sample per physics step, for the kill-cam to play again. It only reads transforms: the battle is the same with it
/// and without it. Tracks are made when an object first shows up and reused once an old owner's poses have aged
/// out, so after the first minute of a battle a step allocates nothing.
/// </summary>
public sealed class PoseRecorder : Behaviour
{
    /// <summary>Seconds of poses kept, and played again.</summary>
    public const float Seconds = 6f;

    private readonly List<PoseTrack> _tracks = new();
    private readonly List<PoseTrack> _free = new();
    private readonly List<MeshRenderer> _scratch = new();
    private summon? _spawn;
    private long _pass;
    private int _cursor;

    /// <summary>Every track that holds poses, in the order their owners were first seen: live owners and those gone but not yet aged out.</summary>
    public IReadOnlyList<PoseTrack> Tracks => _tracks;

    /// <summary>Tracks made so far (in use and free): a copy of every track fits in this many.</summary>
    public int TracksMade { get; private set; }

    /// <summary>The most meshes any track has held.</summary>
    public int MostMeshes { get; private set; }

    /// <summary>Samples per ring: <see cref="Seconds"/> of physics steps, both ends included.</summary>
    public int Capacity { get; private set; }

    protected override void OnStart()
    {
        _spawn = Scene.Service<summon>();
        Capacity = PoseRing.ForSeconds(Seconds, Runtime.Clock.StepTime).Capacity;
    }

    protected override void OnStep() => Record(Runtime.Clock.StepCount);

    /// <summary>One sample of every recorded object for physics step <paramref name="step"/>.</summary>
    public void Record(long step)
    {
        if (Capacity == 0) Capacity = PoseRing.ForSeconds(Seconds, Runtime.Clock.StepTime).Capacity;
        _pass++;
        _cursor = 0;
        if (_spawn?.players is { } roster)
            for (int i = 0; i < roster.Count; i++) Sample(roster[i], step);
        var missiles = MatchContext.Of(Runtime).Missiles;
        for (int i = 0; i < missiles.Count; i++) Sample(missiles[i], step);
        RetireAged(step);
    }

    /// <summary>The track of <paramref name="owner"/>, or null when it is not recorded.</summary>
    public PoseTrack? TrackOf(GameObject? owner)
    {
        if (owner is null) return null;
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Records(owner)) return _tracks[i];
        return null;
    }

    private void Sample(GameObject? go, long step)
    {
        if (go is null || !go.IsLive) return;
        var track = Find(go) ?? Begin(go);
        if (track.SeenPass == _pass) return; // listed twice
        track.SeenPass = _pass;
        var t = go.Transform;
        track.Ring.Write(step, t.Position, t.Rotation, go.ActiveInHierarchy ? track.Visual.ShownNow() : 0UL);
    }

    /// <summary>
    /// The objects come in much the same order every step, so the search starts just past the last one found and a
    /// step costs about one comparison per object.
    /// </summary>
    private PoseTrack? Find(GameObject go)
    {
        int n = _tracks.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (_cursor + k) % n;
            if (_tracks[i].Records(go))
            {
                _cursor = i + 1;
                return _tracks[i];
            }
        }
        return null;
    }

    private PoseTrack Begin(GameObject go)
    {
        PoseTrack track;
        if (_free.Count > 0)
        {
            track = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            track = new PoseTrack(Capacity);
            track.Visual.Reserve(MostMeshes);
            TracksMade++;
            _free.EnsureCapacity(TracksMade);   // every track may come back to the free list at once
        }
        track.Owner = go;
        track.OwnerLife = go.Incarnation;
        track.Visual.Capture(go, _scratch);
        if (track.Visual.Count > MostMeshes)
        {
            // Every track gets room for the largest object yet at once, so the next reuse of any of them does not grow.
            MostMeshes = track.Visual.Count;
            foreach (var t in _tracks) t.Visual.Reserve(MostMeshes);
            foreach (var t in _free) t.Visual.Reserve(MostMeshes);
        }
        _tracks.Add(track);
        return track;
    }

    /// <summary>A track whose owner has gone keeps its poses until the newest is older than the ring, then is reused.</summary>
    private void RetireAged(long step)
    {
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.SeenPass == _pass || t.Ring.Count > 0 && step - t.Ring.NewestStep < Capacity) continue;
            _tracks.RemoveAt(i);
            t.Reset();
            _free.Add(t);
        }
    }
}
