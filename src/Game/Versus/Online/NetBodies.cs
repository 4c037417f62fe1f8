using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Versus.Online;

/// <summary>
/// The bodies both machines track, in the order both build them: the arena's moving bodies, then each
/// fighter's, then each weapon dropped in. The host reads their poses; a joiner takes them out of its own
/// physics and places them from the host's states.
/// </summary>
internal sealed class NetBodies
{
    readonly List<Rigidbody2D?> _list = new();
    readonly List<OnlineProtocol.Pose> _sent = new();
    readonly List<int> _quietFor = new();
    readonly List<(int, OnlineProtocol.Pose)> _changes = new();
    readonly List<int> _gone = new();
    // A joiner's states, oldest first: the host's step, every body's pose then, the shots in flight.
    readonly List<(uint Step, OnlineProtocol.Pose[] Poses, (int Row, OnlineProtocol.Pose Pose)[] Shots)> _states = new();
    // A joiner's shots in flight: look-alikes of the host's, drawn where its states say; nothing they touch is hurt.
    readonly List<(int Row, GameObject Go)> _shotLooks = new();
    OnlineProtocol.Pose[] _current = [];

    public int Count => _list.Count;
    public bool Ready { get; private set; }
    public int Serial = -1;
    public long SentAtStep = -1;
    public uint Newest;
    public bool Any;
    public double DrawStep;
    double _drawnAt;
    public readonly List<(int Index, OnlineProtocol.Pose Pose)> Incoming = new();
    public readonly List<(int Row, OnlineProtocol.Pose Pose)> IncomingShots = new();

    public void Clear()
    {
        _shotLooks.Clear();
        _list.Clear();
        _sent.Clear();
        _quietFor.Clear();
        _states.Clear();
        _current = [];
        Ready = false;
        Any = false;
        Newest = 0;
        SentAtStep = -1;
    }

    public void Collect(Runtime rt, bool mirror = false)
    {
        Clear();
        Runtime = rt;
        foreach (var rb in rt.FindObjectsOfType<Rigidbody2D>())
            if (rb.BodyType == RigidbodyType2D.Dynamic) Track(rb, mirror);
        _current = _sent.ToArray();
        Ready = true;
    }

    void Track(Rigidbody2D rb, bool mirror)
    {
        if (_list.Count >= OnlineProtocol.MaxBodies) return;
        _list.Add(rb);
        _sent.Add(OnlineProtocol.Pose.Of(rb.Position, rb.Rotation));
        _quietFor.Add(0);
        // A joiner's bodies move only where the host says.
        if (mirror) rb.Simulated = false;
    }

    /// <summary>
    /// Adds a weapon's bodies at the first run of free places (those of bodies gone, whose going was sent
    /// already) or at the end; a joiner puts them where the host says (<paramref name="at"/>). The index of
    /// the first, or -1 when there is no room.
    /// </summary>
    public int Add(GameObject weapon, bool mirror = false, int at = -1)
    {
        var bodies = weapon.GetComponentsInChildren<Rigidbody2D>(includeInactive: true);
        var n = bodies.Count;
        var first = at >= 0 ? at : FreeRun(n);
        if (first < 0 || first > _list.Count || first + n > OnlineProtocol.MaxBodies) return -1;
        for (var i = first; i < Math.Min(first + n, _list.Count); i++)
            if (_list[i] is not null) return -1;
        while (_list.Count < first + n)
        {
            _list.Add(null);
            _sent.Add(default);
            _quietFor.Add(0);
        }
        for (var k = 0; k < n; k++)
        {
            var rb = bodies[k];
            _list[first + k] = rb;
            _sent[first + k] = OnlineProtocol.Pose.Of(rb.Position, rb.Rotation);
            _quietFor[first + k] = 0;
            // A joiner's bodies move only where the host says.
            if (mirror) rb.Simulated = false;
        }
        if (mirror)
        {
            if (_current.Length < _list.Count) Array.Resize(ref _current, _list.Count);
            for (var s = 0; s < _states.Count; s++)
            {
                var poses = _states[s].Poses;
                if (poses.Length < _list.Count) Array.Resize(ref poses, _list.Count);
                // The earlier states knew nothing of it: there it lies where it comes in.
                for (var i = first; i < first + n; i++) poses[i] = _sent[i];
                _states[s] = (_states[s].Step, poses, _states[s].Shots);
            }
            for (var i = first; i < first + n; i++) _current[i] = _sent[i];
        }
        return first;
    }

    int FreeRun(int n)
    {
        var run = 0;
        for (var i = 0; i < _list.Count; i++)
        {
            run = _list[i] is null ? run + 1 : 0;
            if (run == n) return i - n + 1;
        }
        return _list.Count + n <= OnlineProtocol.MaxBodies ? _list.Count : -1;
    }

    public void Remove(int index)
    {
        if (index < 0 || index >= _list.Count || _list[index] is not { } rb) return;
        _list[index] = null;
        if (rb.IsAlive()) rb.Runtime?.Destroy(rb.GameObject);
    }

    /// <summary>Host: bodies destroyed since the last call.</summary>
    public List<int> Gone()
    {
        _gone.Clear();
        for (var i = 0; i < _list.Count; i++)
            if (_list[i] is { } rb && !rb.IsAlive())
            {
                _list[i] = null;
                _gone.Add(i);
            }
        return _gone;
    }

    /// <summary>Host: the bodies that moved, and those that moved in the last few states (a lost state costs nothing); all on a keyframe.</summary>
    public List<(int, OnlineProtocol.Pose)> Changes(bool keyframe)
    {
        _changes.Clear();
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i] is not { } rb) continue;
            var p = OnlineProtocol.Pose.Of(rb.Position, rb.Rotation);
            if (p != _sent[i]) _quietFor[i] = 0;
            else _quietFor[i]++;
            _sent[i] = p;
            if (keyframe || _quietFor[i] < 3) _changes.Add((i, p));
            if (_changes.Count >= OnlineProtocol.MaxBodies) break;
        }
        return _changes;
    }

    /// <summary>Joiner: a state arrived.</summary>
    public void Take(uint step, double now)
    {
        foreach (var (i, p) in Incoming)
            if (i < _current.Length) _current[i] = p;
        _states.Add((step, (OnlineProtocol.Pose[])_current.Clone(), IncomingShots.ToArray()));
        if (_states.Count > 32) _states.RemoveAt(0);
        if (!Any) DrawStep = step - OnlineMatch.DelaySteps;
        Newest = step;
        Any = true;
    }

    /// <summary>Joiner: places every body where the host had it <see cref="OnlineMatch.DelaySteps"/> steps before its newest state.</summary>
    public void Draw(double now, float stepSeconds)
    {
        if (!Any || _states.Count == 0) return;
        var dt = _drawnAt > 0 ? now - _drawnAt : 0;
        _drawnAt = now;
        DrawStep += dt / stepSeconds;
        var target = (double)Newest - OnlineMatch.DelaySteps;
        // Far off (a stall, a burst): jump; near: ease toward the target so the pace stays smooth.
        if (Math.Abs(DrawStep - target) > 10) DrawStep = target;
        else DrawStep += (target - DrawStep) * 0.1;
        var b = _states.FindIndex(s => s.Step > DrawStep);
        var (from, to, t) = b switch
        {
            < 0 => (_states[^1], _states[^1], 0f),
            0 => (_states[0], _states[0], 0f),
            _ => (_states[b - 1], _states[b], (float)((DrawStep - _states[b - 1].Step) / Math.Max(1u, _states[b].Step - _states[b - 1].Step))),
        };
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i] is not { } rb || !rb.IsAlive() || i >= from.Poses.Length || i >= to.Poses.Length) continue;
            var a = from.Poses[i];
            var z = to.Poses[i];
            var pos = System.Numerics.Vector2.Lerp(a.Position, z.Position, t);
            var turn = (short)(z.Angle - a.Angle) * (360f / 65536f);
            rb.Transform.SetPositionAndRotation(pos, a.Degrees + turn * t);
        }
        DrawShots(from.Shots);
    }

    void DrawShots((int Row, OnlineProtocol.Pose Pose)[] shots)
    {
        _shotLooks.RemoveAll(l => !l.Go.IsAlive());
        var used = 0;
        foreach (var (row, pose) in shots)
        {
            var at = _shotLooks.FindIndex(used, l => l.Row == row && l.Go.IsAlive());
            if (at < 0)
            {
                if (_shotLooks.Count >= OnlineProtocol.MaxShots * 2 || Runtime is null) continue;
                _shotLooks.Add((row, ShotLook(Runtime, row)));
                at = _shotLooks.Count - 1;
            }
            if (at != used) (_shotLooks[at], _shotLooks[used]) = (_shotLooks[used], _shotLooks[at]);
            var go = _shotLooks[used].Go;
            if (!go.ActiveSelf) go.SetActive(true);
            go.Transform.SetPositionAndRotation(pose.Position, pose.Degrees);
            used++;
        }
        for (var i = used; i < _shotLooks.Count; i++)
            if (_shotLooks[i].Go is { } go && go.IsAlive() && go.ActiveSelf) go.SetActive(false);
    }

    public Runtime? Runtime;

    static GameObject ShotLook(Runtime rt, int row)
    {
        var go = rt.Instantiate(WeaponTemplates.Get(WeaponCatalog.Rows[row].Gun!.ProjectileName), System.Numerics.Vector2.Zero);
        if (go.GetComponent<Weapons.Projectile>() is { } flight) flight.Enabled = false;
        if (go.GetComponent<Rigidbody2D>() is { } rb) rb.Simulated = false;
        return go;
    }
}
