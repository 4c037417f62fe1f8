using System.Globalization;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Health;

namespace Hingefight.Screens;

/// <summary>
/// The continue offer shown when the player reaches zero health: a countdown during which a rewarded video
/// brings the player back; when it runs out the player dies for real.
/// </summary>
public class ContinuePanel : Behaviour
{
    /// <summary>Seconds the countdown resets to after every use.</summary>
    public const float CountdownSeconds = 5f;

    /// <summary>Health the player comes back with.</summary>
    public const float ReviveHealth = 400f;

    /// <summary>The panel shown last (the level's panel before that); how the revive reward finds it.</summary>
    public static ref ContinuePanel? instance => ref s_instance.Value;
    static readonly RunValue<ContinuePanel?> s_instance = new();

    /// <summary>Seconds left on the countdown.</summary>
    public float currentTime = CountdownSeconds;

    /// <summary>Shows the seconds left.</summary>
    public Text? timer;

    /// <summary>The player, taken from the level start when shown.</summary>
    public Bodies.Character? character;

    /// <summary>The health that asked for the offer.</summary>
    public CharacterHealth? playerHealth;

    bool _ticking;

    protected override void Awake() => instance ??= this;

    bool _levelOver;

    // A finished level has nothing left to continue: the offer stands down under the level-complete screen.
    internal static bool LevelIsOver(Runtime? runtime) => runtime?.FindObjectOfType<LevelCompletePanel>() is { IsOpen: true };

    protected override void OnEnable()
    {
        instance = this;
        _levelOver = LevelIsOver(Runtime);
        if (_levelOver) return;
        if (LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is { } c) character = c;
        if (Health is { } health) health.IsDead = true;
        if (timer is not null) timer.Content = currentTime.ToString(CultureInfo.InvariantCulture);
        _ticking = true;
        InvokeRepeating(Tick, 0.5f, 1f);
    }

    protected override void Update()
    {
        if (!_levelOver) return;
        _levelOver = false;
        GameObject.SetActive(false);
    }

    CharacterHealth? Health => playerHealth.IsAlive() ? playerHealth : character?.CharacterHealth;

    void Tick()
    {
        if (!_ticking) return;
        // A full-screen video has the focus, as the application would be paused on a phone: hold the count.
        if (Runtime is { HasFocus: false }) return;
        if (currentTime > 0f)
        {
            currentTime -= 1f;
            var minutes = MathF.Floor(currentTime / 60f);
            var seconds = MathF.Floor(currentTime % 60f);
            if (timer is not null) timer.Content = string.Format(CultureInfo.InvariantCulture, "{1:00}", minutes, seconds);
            return;
        }
        Stop();
        var health = Health;
        GameObject.SetActive(false);
        health?.Death();
    }

    /// <summary>Brings the player back with 400 health and lets the enemies act again.</summary>
    public void reviveFun()
    {
        // Only an open offer revives: a body that has really died stays dead.
        if (!GameObject.ActiveInHierarchy) return;
        Stop();
        var health = Health;
        GameObject.SetActive(false);
        FSM.MachinesPaused = false;
        if (health is null) return;
        health.IsDead = false;
        health.currentHealth = ReviveHealth;
        // The offer promised this much; the bar shows it, the part above the maximum as its gold segment.
        health.RefreshBar();
    }

    void Stop()
    {
        _ticking = false;
        CancelInvoke(Tick);
        currentTime = CountdownSeconds;
    }

    protected override void OnDisable()
    {
        _ticking = false;
        CancelInvoke(Tick);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
