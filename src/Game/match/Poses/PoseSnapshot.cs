namespace Tianqiong.Game.Match.Poses;

/// <summary>
/// A frozen copy of the recorder's tracks, taken at a kill: the recorder goes on writing its rings while the copy is
/// played, and an owner's track may be handed to another object meanwhile. Its tracks are kept for the next kill.
/// </summary>
public sealed class PoseSnapshot
{
    private readonly List<PoseTrack> _tracks = new();

    public int Count { get; private set; }

    public PoseTrack this[int i] => i < Count ? _tracks[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>
    /// Grows the kept tracks to as many as <paramref name="recorder"/> has made, each with room for its largest
    /// visual, so that taking the copy at a kill allocates nothing. Cheap when nothing has grown.
    /// </summary>
    public void Reserve(PoseRecorder recorder)
    {
        if (recorder.Capacity < 2) return;
        while (_tracks.Count < recorder.TracksMade)
        {
            _tracks.Add(new PoseTrack(recorder.Capacity));
            _tracks[^1].Visual.Reserve(_meshesReserved);
        }
        if (recorder.MostMeshes <= _meshesReserved) return;
        _meshesReserved = recorder.MostMeshes;
        foreach (var t in _tracks) t.Visual.Reserve(_meshesReserved);
    }

    private int _meshesReserved;

    /// <summary>Copies every track of <paramref name="recorder"/> that holds poses.</summary>
    public void Take(PoseRecorder recorder)
    {
        Count = 0;
        var tracks = recorder.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var source = tracks[i];
            if (source.Ring.Count == 0) continue;
            if (Count == _tracks.Count)
            {
                _tracks.Add(new PoseTrack(source.Ring.Capacity));
                _tracks[^1].Visual.Reserve(_meshesReserved);
            }
            var copy = _tracks[Count];
            if (copy.Ring.Capacity != source.Ring.Capacity) _tracks[Count] = copy = new PoseTrack(source.Ring.Capacity);
            copy.CopyFrom(source);
            Count++;
        }
    }

    public PoseTrack? TrackOf(Tianqiong.Engine.Scene.GameObject? owner)
    {
        if (owner is null) return null;
        for (int i = 0; i < Count; i++)
            if (_tracks[i].Records(owner)) return _tracks[i];
        return null;
    }

    /// <summary>The oldest step that every track could show (the earliest sample held by any).</summary>
    public long OldestStep
    {
        get
        {
            long oldest = long.MaxValue;
            for (int i = 0; i < Count; i++) oldest = Math.Min(oldest, _tracks[i].Ring.OldestStep);
            return oldest;
        }
    }

    /// <summary>Lets go of the scene's objects once the replay is over.</summary>
    public void Release()
    {
        for (int i = 0; i < Count; i++) _tracks[i].Reset();
        Count = 0;
    }
}
