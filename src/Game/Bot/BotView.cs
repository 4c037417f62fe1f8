using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Weapons;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Bot;

/// <summary>
/// What the fighting bot may know: what a person sees on the screen around the player (bodies alive or
/// faded, weapons on the ground, beams and fireballs, whether the exit elevator stands open) and the buttons
/// of the screen on show. Nothing of others' health values or of what lies out of view.
/// </summary>
public sealed class BotView
{
    /// <summary>Half the width and height of what the camera shows around the player, in world units.</summary>
    public static readonly Vector2 HalfView = new(11f, 6.5f);

    // Screens answered in this order: an ad's close button, the tutorial card once read, the level's end, the
    // death screen. The continue offer is left to run out: the bot watches no videos.
    static readonly string[] Buttons =
        ["AdClose", LevelScreens.TutorialCloseButton, LevelScreens.ContinueButton, LevelScreens.RestartButton];

    // A person reads a screen before pressing on it, and a fade may still cover it.
    const float ReadSeconds = 1f;

    readonly Runtime _runtime;
    readonly List<CharacterRoot> _enemies = new();
    readonly List<Weapon> _weapons = new();
    readonly List<Laser> _lasers = new();
    readonly List<Fireball> _fireballs = new();
    readonly List<Heart> _hearts = new();
    readonly List<Vector2> _ignored = new();
    readonly Dictionary<CharacterRoot, float> _overlooked = new();
    readonly float[] _shownSince = Enumerable.Repeat(float.NaN, Buttons.Length).ToArray();
    float _refreshedAt = float.NegativeInfinity;
    NextLevelDoor? _door;
    bool _doorSeen;
    GameObject? _player;

    readonly Vector2 _halfView = HalfView;
    readonly Func<CharacterRoot?>? _self;
    readonly Func<IEnumerable<CharacterRoot>>? _foes;

    public BotView(Runtime runtime) { _runtime = runtime; }

    /// <summary>
    /// A view for one fighter among several (a versus seat): <paramref name="self"/> gives its own body,
    /// <paramref name="foes"/> everyone it fights, instead of the level's player and enemies, and
    /// <paramref name="halfView"/> how far it sees (a shared screen that frames every fighter shows them all).
    /// </summary>
    public BotView(Runtime runtime, Func<CharacterRoot?> self, Func<IEnumerable<CharacterRoot>> foes, Vector2 halfView)
    {
        _runtime = runtime;
        _halfView = halfView;
        _self = self;
        _foes = foes;
    }

    /// <summary>The player's body, or null while there is none.</summary>
    public CharacterRoot? Player() => _self is not null ? _self() is { IsDestroyed: false } me ? me : null
        : LevelManager.PlayerRoot is { IsDestroyed: false } p ? p.GetComponent<CharacterRoot>() : null;

    /// <summary>The name of a button that has been on show for a moment and should be pressed to go on, or null.</summary>
    public string? ScreenButtonToPress()
    {
        var now = _runtime.Clock.UnscaledTime;
        string? press = null;
        // The interface's list of active buttons is a few dozen, the scene's objects thousands.
        var ui = UiSystem.Get(_runtime);
        var active = ui.Buttons;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var shown = false;
            for (var k = 0; k < active.Count && !shown; k++)
            {
                var b = active[k];
                if (b.IsDestroyed || b.GameObject.Name != Buttons[i] || !b.GameObject.ActiveInHierarchy) continue;
                shown = b.IsInteractable && Uncovered(ui, b);
            }
            if (!shown) { _shownSince[i] = float.NaN; continue; }
            if (float.IsNaN(_shownSince[i])) _shownSince[i] = now;
            if (press is null && now - _shownSince[i] >= ReadSeconds) press = Buttons[i];
        }
        return press;
    }

    // Under a fade or another card a person cannot press it either.
    static bool Uncovered(UiSystem ui, Button b)
        => b.GetComponent<RectTransform>() is { } rt && ReferenceEquals(ui.SelectableAt(rt.ScreenCenter), b);

    /// <summary>Looks the scene over again now and then: arrivals, drops and new shots.</summary>
    public void Refresh(float now)
    {
        // A new player body means a new scene or a restart: look again at once.
        var player = _self is not null ? _self()?.GameObject : LevelManager.PlayerRoot;
        if (now - _refreshedAt < 0.25f && now >= _refreshedAt && player == _player) return;
        _refreshedAt = now;
        if (player != _player) { _ignored.Clear(); _overlooked.Clear(); }
        _player = player;
        var sight = SceneSight.Of(_runtime);
        _enemies.Clear();
        if (_foes is not null) _enemies.AddRange(_foes());
        else
            foreach (var e in sight.Enemies)
                if (e.GetComponent<CharacterRoot>() is { } c) _enemies.Add(c);
        _weapons.Clear();
        _weapons.AddRange(sight.Weapons);
        _lasers.Clear();
        _lasers.AddRange(sight.Lasers);
        _fireballs.Clear();
        _fireballs.AddRange(sight.Fireballs);
        _hearts.Clear();
        _hearts.AddRange(sight.Hearts);
        _door = sight.Door;
        _doorSeen = true;
    }

    // The exit door as of the last look (a level has one, made with the level); looked for now before any look.
    NextLevelDoor? Door()
    {
        if (!_doorSeen || _door is { IsDestroyed: true }) _door = SceneSight.Of(_runtime).Door;
        return _door;
    }

    bool InView(Vector2 from, Vector2 p)
        => MathF.Abs(p.X - from.X) <= _halfView.X && MathF.Abs(p.Y - from.Y) <= _halfView.Y;

    /// <summary>The nearest living enemy in view, or null.</summary>
    public CharacterRoot? NearestEnemy(Vector2 from)
    {
        CharacterRoot? best = null;
        var bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (e.IsDestroyed || e.CharacterHealth is null or { IsDead: true }) continue;
            if (_overlooked.TryGetValue(e, out var until) && _runtime.Clock.Time < until) continue;
            // Hung up stiff (in a cage until a scene lets it drop): not in the fight yet.
            if (e.LowerBody.Rigidbody is { IsKinematic: true }) continue;
            var p = e.LowerBody.Transform.Position;
            if (!InView(from, p)) continue;
            // A body far above or below counts for less: it is on another floor.
            var d = Vector2.DistanceSquared(from, p) + MathF.Max(0f, MathF.Abs(p.Y - from.Y) - 1.5f) * 8f;
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    /// <summary>Whether this is the survival arena: a person knows the mode they chose, and that walls there are traps.</summary>
    public bool InArena => SpawnEnemies.instance is { waves: true, IsDestroyed: false } && _foes is null;

    /// <summary>
    /// The living enemies in view within <paramref name="radius"/> of <paramref name="from"/> on each side
    /// (on the same floor or near it), leaving out <paramref name="except"/>.
    /// </summary>
    public (int Left, int Right) EnemiesAround(Vector2 from, float radius, CharacterRoot? except = null)
    {
        int left = 0, right = 0;
        foreach (var e in _enemies)
        {
            if (ReferenceEquals(e, except) || e.IsDestroyed || e.CharacterHealth is null or { IsDead: true }) continue;
            if (e.LowerBody.Rigidbody is { IsKinematic: true }) continue;
            var p = e.LowerBody.Transform.Position;
            if (MathF.Abs(p.Y - from.Y) > 2.5f || MathF.Abs(p.X - from.X) > radius) continue;
            if (p.X < from.X) left++; else right++;
        }
        return (left, right);
    }

    /// <summary>How far the player could go along <paramref name="side"/> at chest height before a wall, up to <paramref name="most"/>.</summary>
    public float RoomAlong(Vector2 hips, float side, float most)
    {
        var world = _runtime.GetSystem<PhysicsWorld2D>();
        if (world is null || side == 0f) return most;
        // Chest height clears the arena's low steps: only what a body cannot walk over counts.
        var hit = world.Raycast(hips + new Vector2(0f, 0.5f), new Vector2(MathF.Sign(side), 0f), most, PhysicsLayers.MaskOf(PhysicsLayers.Ground), hitTriggers: false);
        return hit.Hit ? hit.Distance : most;
    }

    /// <summary>How far above the hips something lying is still within a walk's reach; <see cref="JumpUp"/> with a jump onto a shelf.</summary>
    public const float WalkUp = 1.6f, JumpUp = 2.7f;

    /// <summary>Where the nearest weapon lying free within <paramref name="radius"/> (of the type <paramref name="only"/>, if given) is, or null.</summary>
    public Vector2? NearestLooseWeapon(Vector2 from, float radius, WeaponType? only = null, float reachUp = WalkUp)
    {
        Vector2? best = null;
        var bestD = radius * radius;
        foreach (var w in _weapons)
        {
            if (w.IsDestroyed || w.IsEquipped || !w.GameObject.ActiveInHierarchy) continue;
            if (only is { } type && w.weaponType != type) continue;
            // Still flying from a throw: hands cannot take it yet.
            if (w.GetComponent<DamageWithVelocity>() is not null) continue;
            var p = w.Transform.Position;
            if (NearIgnored(p)) continue;
            // Lying among fireballs: not worth the burns.
            if (NearFireball(p, 2.5f)) continue;
            var d = Vector2.DistanceSquared(from, p);
            // Out of reach: high on a wall or down a pit.
            if (p.Y > from.Y + reachUp || p.Y < from.Y - 2.5f) continue;
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    /// <summary>Where the nearest heart in view within <paramref name="radius"/> and a walk's height lies, or null.</summary>
    public Vector2? NearestHeart(Vector2 from, float radius, float reachUp = WalkUp)
    {
        Vector2? best = null;
        var bestD = radius * radius;
        foreach (var h in _hearts)
        {
            if (h.IsDestroyed || !h.GameObject.ActiveInHierarchy) continue;
            var p = h.Transform.Position;
            if (NearIgnored(p)) continue;
            if (p.Y > from.Y + reachUp || p.Y < from.Y - 2.5f) continue;
            var d = Vector2.DistanceSquared(from, p);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    // Plain loops: these run for every weapon several times a frame, and a lambda would capture the point each time.
    bool NearIgnored(Vector2 p)
    {
        foreach (var i in _ignored) if (Vector2.DistanceSquared(i, p) < 1f) return true;
        return false;
    }

    bool NearFireball(Vector2 p, float radius)
    {
        foreach (var f in _fireballs) if (!f.IsDestroyed && Vector2.DistanceSquared(f.Transform.Position, p) < radius * radius) return true;
        return false;
    }

    /// <summary>Leaves <paramref name="enemy"/> out of the choice of target until the clock reaches <paramref name="until"/>.</summary>
    public void Overlook(CharacterRoot enemy, float until) => _overlooked[enemy] = until;

    /// <summary>Leaves the weapon or heart lying at <paramref name="at"/> out of account from now on in this scene.</summary>
    public void Ignore(Vector2 at) => _ignored.Add(at);

    /// <summary>Whether a beam or a fireball is just ahead on the way along <paramref name="side"/>.</summary>
    public bool HazardAhead(Vector2 hips, float side)
    {
        // Down to below the feet: a beam stretched across a pit is as deadly as one at head height.
        var min = new Vector2(MathF.Min(hips.X, hips.X + side * 2.2f), hips.Y - 2.4f);
        // Only up to the head: a beam that ends above it is walked under, and jumping it would be the mistake.
        var max = new Vector2(MathF.Max(hips.X, hips.X + side * 2.2f), hips.Y + 0.8f);
        foreach (var l in _lasers)
        {
            if (l.IsDestroyed || !l.GameObject.ActiveInHierarchy || l.startRaycastPoint is not { } a || l.endLaser is not { } b) continue;
            if (l.beamArea is { Enabled: false }) continue;
            if (SegmentCrossesBox(a.Position, b.Position, min, max)) return true;
        }
        foreach (var f in _fireballs)
        {
            if (f.IsDestroyed || !f.GameObject.ActiveInHierarchy) continue;
            var p = f.Transform.Position;
            if (p.X >= min.X - 0.5f && p.X <= max.X + 0.5f && p.Y >= min.Y - 0.5f && p.Y <= max.Y + 1.3f) return true;
        }
        return false;
    }

    /// <summary>Where a beam crosses the player's own body, or null: standing in one burns, fight or no fight.</summary>
    // Head height and no higher: a beam under a roof is only a reason not to jump.
    public Vector2? BeamThrough(Vector2 hips) => BeamIn(hips + new Vector2(-0.6f, -1.5f), hips + new Vector2(0.6f, 1.1f));

    /// <summary>Whether a beam hangs low over the player, where a jump would carry the head into it.</summary>
    public bool BeamOverhead(Vector2 hips) => BeamIn(hips + new Vector2(-2.4f, 1.1f), hips + new Vector2(2.4f, 3.6f)) is not null;

    /// <summary>
    /// Whether a jump toward <paramref name="side"/> would carry the head into a low beam: one over the
    /// player or ahead, not one that ends behind its back.
    /// </summary>
    public bool BeamOverJump(Vector2 hips, float side)
    {
        if (side == 0f) return BeamOverhead(hips);
        var back = hips.X - MathF.Sign(side) * 0.8f;
        var ahead = hips.X + MathF.Sign(side) * 2.4f;
        return BeamIn(new Vector2(MathF.Min(back, ahead), hips.Y + 1.1f), new Vector2(MathF.Max(back, ahead), hips.Y + 3.6f)) is not null;
    }

    Vector2? BeamIn(Vector2 min, Vector2 max)
    {
        foreach (var l in _lasers)
        {
            if (l.IsDestroyed || !l.GameObject.ActiveInHierarchy || l.startRaycastPoint is not { } a || l.endLaser is not { } b) continue;
            if (l.beamArea is { Enabled: false }) continue;
            for (var i = 0; i <= 24; i++)
            {
                var p = Vector2.Lerp(a.Position, b.Position, i / 24f);
                if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return p;
            }
        }
        return null;
    }

    static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        for (var i = 0; i <= 8; i++)
        {
            var p = Vector2.Lerp(a, b, i / 8f);
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        }
        return false;
    }

    /// <summary>Whether solid ground stands right behind the player along <paramref name="side"/>.</summary>
    public bool WallBehind(Vector2 hips, float side)
    {
        var world = _runtime.GetSystem<PhysicsWorld2D>();
        if (world is null) return false;
        var probe = hips + new Vector2(side * 0.9f, 0.3f);
        // The stage behind the menu walls itself in on the layer the climbing probe passes over: a wall all the same.
        return world.OverlapPoint(probe, PhysicsLayers.MaskOf(PhysicsLayers.Ground) | PhysicsLayers.MaskOf(PhysicsLayers.IgnoreRaycast), hitTriggers: false) is not null;
    }

    /// <summary>Whether a step or a wall stands just ahead at knee height along <paramref name="side"/>.</summary>
    public bool StepAhead(Vector2 hips, float side)
    {
        var world = _runtime.GetSystem<PhysicsWorld2D>();
        if (world is null || side == 0f) return false;
        return world.Raycast(hips - new Vector2(0f, 0.6f), new Vector2(MathF.Sign(side), 0f), 1.2f, PhysicsLayers.MaskOf(PhysicsLayers.Ground), hitTriggers: false).Hit;
    }

    /// <summary>Whether nothing of the level's solid ground stands between two points (a shot would get through).</summary>
    public bool ClearLine(Vector2 from, Vector2 to)
    {
        var world = _runtime.GetSystem<PhysicsWorld2D>();
        if (world is null) return true;
        var d = to - from;
        var length = d.Length();
        if (length < 1e-3f) return true;
        return !world.Raycast(from, d, length, PhysicsLayers.MaskOf(PhysicsLayers.Ground), hitTriggers: false).Hit;
    }

    /// <summary>Whether the player stands on the level's ground (not on a body).</summary>
    public bool OnGround(CharacterRoot player)
    {
        var world = _runtime.GetSystem<PhysicsWorld2D>();
        if (world is null) return false;
        var mask = PhysicsLayers.MaskOf(PhysicsLayers.Ground);
        foreach (var foot in new[] { player.LeftFoot, player.RightFoot })
            if (world.OverlapPoint(foot.Transform.Position - new Vector2(0f, 0.25f), mask, hitTriggers: false) is not null) return true;
        return false;
    }

    /// <summary>Whether the exit elevator stands open, and where its door is.</summary>
    public bool ExitOpen(out Vector2 door)
    {
        var d = Door();
        door = d?.Transform.Position ?? default;
        return d is not null && d.GameObject.ActiveInHierarchy;
    }

    /// <summary>Where the exit is, open or shut; null in a level without one.</summary>
    public Vector2? ExitPosition() => Door()?.Transform.Position;

    /// <summary>Where the start elevator is, or null.</summary>
    public Vector2? StartPosition() => _runtime.Find("StartElevator")?.Transform.Position;
}
