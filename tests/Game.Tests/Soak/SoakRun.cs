using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Tests.Bodies;

namespace Hingefight.Tests.Soak;

/// <summary>
/// A scene run headless for a stretch of game time with a fixed frame time and seeded random play: stick
/// moves, jumps, pick-ups, throws and shots. Checks every body's pose and velocity after each frame.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly Runtime Rt;
    public readonly TestInput Input = new();
    readonly Random _rng;
    readonly List<string> _nonFinite = new();
    int _holdFrames;

    /// <summary>
    /// Starts <paramref name="scene"/> (the first scene when null). With <paramref name="crossing"/> the play also
    /// presses pause and Enter and clicks the buttons on screen, so it walks through the menus, the pause and the
    /// death screens into other scenes as a player does.
    /// </summary>
    public SoakRun(string? scene, int seed, bool survival = false, bool crossing = false)
    {
        GameStatics.ResetAll();
        Rt = new Runtime(seed) { Prefs = new PreferenceStore() };
        Rt.Input.Source = Input;
        RenderSystem.Get(Rt).Renderer = new NullRenderer();
        Rt.GetOrAddSystem(() => new PhysicsWorld2D());
        // Outside pages are recorded, never opened.
        Rt.AddSystem(new AppServices { Launcher = _ => { } });
        GameSetup.Register(Rt);
        Hingefight.Menus.MenuSystem.ischeckSurvival = survival;
        GameSetup.Start(Rt, scene);
        _rng = new Random(seed);
        _crossing = crossing;
    }

    readonly bool _crossing;

    // Quitting would end the run.
    static readonly HashSet<string> NeverClicked = ["ExitButton", "EXIT", "AdHouse"];

    /// <summary>The scenes the run has been in, each change of scene adding one.</summary>
    public readonly List<string> Visited = new();

    /// <summary>The buttons clicked, by name.</summary>
    public int Clicks { get; private set; }

    /// <summary>Bodies or objects found with a non-finite position or velocity, by name and frame.</summary>
    public IReadOnlyList<string> NonFinite => _nonFinite;

    /// <summary>Exceptions the runtime logged (a behaviour that threw, a failed system step).</summary>
    public List<string> Exceptions() => Rt.Log.Errors().Where(e => e.Contains("Exception", StringComparison.Ordinal) || e.Contains("\n   at ", StringComparison.Ordinal)).ToList();

    /// <summary>Runs <paramref name="seconds"/> of game time; <paramref name="each"/> runs after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Play();
            if (_crossing) Cross();
            Rt.Tick(FrameTime);
            if (Visited.Count == 0 || Visited[^1] != Rt.Scenes.ActiveSceneName) Visited.Add(Rt.Scenes.ActiveSceneName);
            Check();
            each?.Invoke();
        }
    }

    // Holds a random stick for a while; taps a random action key now and then.
    void Play()
    {
        Input.Held.Clear();
        if (--_holdFrames <= 0)
        {
            _holdFrames = _rng.Next(10, 90);
            var a = _rng.NextDouble() * Math.PI * 2;
            Input.Stick = _rng.Next(5) == 0 ? null : new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
        }
        var roll = _rng.Next(60);
        if (roll == 0) Input.Held.Add(Key.Space);
        else if (roll == 1) Input.Held.Add(Key.E);
        else if (roll == 2) Input.Held.Add(Key.T);
        else if (roll < 8) Input.Held.Add(Key.F);
    }

    // Now and then a pause, an Enter, or a click on one of the buttons a player could click now.
    void Cross()
    {
        var roll = _rng.Next(400);
        if (roll == 0) Input.Held.Add(Key.Escape);
        else if (roll == 1) Input.Held.Add(Key.Enter);
        else if (roll < 8)
        {
            var usable = Hingefight.Engine.UI.UiReport.ActiveButtons(Rt).Where(b => b.Interactable && !NeverClicked.Contains(b.Name) && !NeverClicked.Contains(b.Label)).ToList();
            if (usable.Count == 0) return;
            var pick = usable[_rng.Next(usable.Count)];
            if (Rt.GetSystem<Hingefight.Engine.UI.UiSystem>()?.ScriptedClick(pick.Name) == true) Clicks++;
        }
    }

    void Check()
    {
        foreach (var rb in Rt.FindObjectsOfType<Rigidbody2D>())
        {
            if (!Finite(rb.Transform.Position) || !float.IsFinite(rb.Transform.Rotation)
                || !Finite(rb.Velocity) || !float.IsFinite(rb.AngularVelocity))
                _nonFinite.Add($"{rb.GameObject.Name} at frame {Rt.Clock.FrameCount}");
        }
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Deals a lethal hit to one live enemy through its limbs' normal damage path.</summary>
    public bool KillOneEnemy()
    {
        var live = Rt.FindObjectsOfType<CharacterHealth>().Where(h => !h.IsDead && h.enemyKind).ToList();
        if (live.Count == 0) return false;
        var h = live[_rng.Next(live.Count)];
        var d = h.damageables.FirstOrDefault(x => x.IsAlive());
        if (d is null) return false;
        d.OnTakeDamage.Invoke(new DamageInfo(h.currentHealth + 1000f, false));
        return true;
    }

    public void KeepPlayerAlive()
    {
        foreach (var h in Rt.FindObjectsOfType<CharacterHealth>())
            if (!h.IsDead && !h.enemyKind) h.currentHealth = h.MaxHealth;
    }

    public int LiveEnemies => Rt.FindObjectsOfType<CharacterHealth>().Count(h => !h.IsDead && h.enemyKind);

    public int Characters => Rt.FindObjectsOfType<Hingefight.Bodies.Character>().Count;

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
