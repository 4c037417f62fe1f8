using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Screens;
using Hingefight.Weapons;

namespace Hingefight.Health;

/// <summary>
/// A character's health: takes damage from its limbs, shows it on the bar over the head, knocks the body
/// out, and runs death (limp for good, faded, weapon dropped, listeners told). The player at zero health
/// waits in the continue offer while ads are possible.
/// </summary>
public class CharacterHealth : Behaviour
{
    public const float KnockoutDurationConstant = 0.5f;
    public const float DeathLimbAlpha = 0.4f;

    public List<Damageable> damageables = new();
    public Bar? healthbar;
    public float healthbarVerticalOffset = 1.5f;
    public Bodies.Character? character;
    public float currentHealth;

    /// <summary>Dead, or held as dead by the continue offer.</summary>
    public bool IsDead { get; set; }

    /// <summary>Burning.</summary>
    public bool IsBurning { get; set; }

    public float knockoutTimer;
    public float burnTimer;
    public bool isKnockedOut;
    public List<JointTarget> jointTargets = new();
    public List<Stabilizer> stabilizers = new();
    public List<CharacterLimb> limbs = new();

    /// <summary>Every limb's hinge; all their motors go off at a knockout and at death.</summary>
    public List<HingeJoint2D> hinges = new();

    // Each hinge's motor as it was when the running knockout began.
    bool[] _motorsBeforeKnockout = [];

    /// <summary>Raised at death; listeners still see <see cref="IsDead"/> false.</summary>
    public readonly GameEvent OnCharacterDeath = new();

    /// <summary>Raised after a hit on a living body has been applied: the part struck and the hit (hit feedback listens).</summary>
    public readonly GameEvent<Damageable, DamageInfo> OnDamageTaken = new();

    /// <summary>Raised when a knockout begins on a body that was up (not when one running is lengthened).</summary>
    public readonly GameEvent OnKnockedOut = new();

    readonly List<(Damageable Part, Action<DamageInfo> Listener)> _hitListeners = new();

    public GameObject? continuePanel;
    public AudioClip? deathSoun;
    public AudioSource? souSource;

    /// <summary>Maximum health this body has beyond its kind's (a survival wave's ramp); set before its first frame.</summary>
    public float maxHealthBonus;

    /// <summary>The body is of an enemy kind: the difficulty adjusts its maximum, and in survival its death sends more.</summary>
    public bool enemyKind;

    /// <summary>Death also hides the limbs' detail and greys the face (the kind's row says so).</summary>
    public bool detailedDeathLook;

    bool _started;
    float _maxHealth;

    /// <summary>
    /// This character's maximum: its kind's authored value, for enemies less the difficulty's adjustment.
    /// Kept here rather than on the shared asset, so enemies of a kind do not add up each other's changes.
    /// </summary>
    public float MaxHealth => _started ? _maxHealth : BaseMaxHealth();

    /// <summary>A knockout is running.</summary>
    public bool IsKnockedOut => isKnockedOut;

    float BaseMaxHealth()
    {
        var c = character ?? GetComponent<Bodies.Character>();
        var authored = c?.CharacterSettings?.maxHealth ?? 100f;
        var own = enemyKind ? authored - MenuSystem.changeHealthpower : authored;
        return own + maxHealthBonus;
    }

    /// <summary>Health at the start instead of the maximum (0: the maximum); the level manager sets it from the level.</summary>
    public float startHealth;

    protected override void Start()
    {
        Collect();
        _maxHealth = BaseMaxHealth();
        _started = true;
        // A level may start its player above the maximum (the level file's "playerStartHealth"); damage spends that first.
        currentHealth = startHealth > 0f ? startHealth : _maxHealth;
        RefreshBar();
        // A start above the maximum is worth showing: the bar comes up with its gold segment.
        if (currentHealth > _maxHealth) healthbar?.Show();
        foreach (var d in damageables)
        {
            if (d is null) continue;
            var part = d;
            Action<DamageInfo> listener = info => OnTakeDamage(part, info);
            d.OnTakeDamage.AddListener(listener);
            _hitListeners.Add((d, listener));
        }
        HitFeedback.Attach(this);
    }

    // Also run by a hit or death that comes before the first frame, so they find the body.
    void Collect()
    {
        if (_collected) return;
        _collected = true;
        character ??= GetComponent<Bodies.Character>();
        // The body's own object, not the scene root: survival enemies live under a shared holder, whose
        // other bodies must not be faded, knocked out or destroyed with this one.
        var root = character?.GameObject ?? GameObject;
        limbs = root.GetComponentsInChildren<CharacterLimb>(true);
        jointTargets = root.GetComponentsInChildren<JointTarget>(true);
        stabilizers = root.GetComponentsInChildren<Stabilizer>(true);
        // The limbs' own hinges: a weapon carried in the body's tree keeps its joint to whoever holds it.
        hinges = new List<HingeJoint2D>(limbs.Count);
        foreach (var limb in limbs) if (limb.Joint is { } hinge) hinges.Add(hinge);
    }

    bool _collected;

    protected override void OnDestroy()
    {
        foreach (var (d, listener) in _hitListeners) d.OnTakeDamage.RemoveListener(listener);
        _hitListeners.Clear();
    }

    protected override void Update()
    {
        if (healthbar is not null && character?.Head is { } head)
            healthbar.Transform.Position = head.Transform.Position + new Vector2(0f, healthbarVerticalOffset);
        var dt = Time.UnscaledDeltaTime;
        if (_graceLeft > 0f) _graceLeft -= dt;
        if (isKnockedOut)
        {
            knockoutTimer -= dt;
            if (knockoutTimer <= 0f) WakeUp();
        }
        if (IsBurning)
        {
            burnTimer -= dt;
            if (burnTimer <= 0f) StopBurning();
        }
    }

    /// <summary>A player at zero may be offered a continue; false where no such offer belongs (a versus round).</summary>
    public bool offersContinue = true;

    void OnTakeDamage(Damageable part, DamageInfo info)
    {
        if (IsDead) return;
        ChangeHealth(-info.damage);
        if (info.knockOut && (_graceLeft <= 0f || IsDead)) Knockout(info.damage * KnockoutDurationConstant);
        OnDamageTaken.Invoke(part, info);
    }

    /// <summary>
    /// Adds to health (negative for damage); at zero the character dies or the continue offer opens. Health
    /// above the maximum (a level's start bonus, a revive) is spent by damage first; only healing stops at the
    /// maximum, and never takes away what lies above it.
    /// </summary>
    public void ChangeHealth(float healthChange)
    {
        var max = MaxHealth;
        currentHealth = healthChange < 0f
            ? Math.Max(0f, currentHealth + healthChange)
            : Math.Max(currentHealth, Math.Min(currentHealth + healthChange, max));
        RefreshBar();
        if (currentHealth <= 0f && !IsDead)
        {
            var player = GameObject.Name.Contains("Player", StringComparison.Ordinal);
            if (!player || !offersContinue || Prefs(PlayerPrefsKeys.NoContinueOffer) != 0)
            {
                Death();
                if (player && Prefs(PlayerPrefsKeys.SoundOff) == 0 && deathSoun is not null) souSource?.PlayOneShot(deathSoun);
            }
            else OfferContinue();
        }
        healthbar?.Show();
    }

    /// <summary>Shows <see cref="currentHealth"/> on the bar: the green fill up to the maximum, the gold one for what lies above it.</summary>
    public void RefreshBar()
    {
        if (healthbar is null) return;
        var max = MaxHealth;
        healthbar.Percent = max > 0f ? Math.Min(currentHealth, max) / max : 0f;
        healthbar.ExtraPercent = max > 0f ? (currentHealth - max) / max : 0f;
    }

    int Prefs(string key) => Runtime?.Prefs?.GetInt(key, 0) ?? 0;

    void OfferContinue()
    {
        var panel = continuePanel ?? ContinuePanel.instance?.GameObject;
        if (panel is null)
        {
            // Without an offer to wait in the player would stand at zero with every enemy frozen for good.
            Log.Warning("CharacterHealth: no continue panel in this level; the player dies instead.");
            Death();
            return;
        }
        FSM.MachinesPaused = true;
        if (panel.GetComponent<ContinuePanel>() is { } offer) offer.playerHealth = this;
        panel.SetActive(true);
    }

    /// <summary>Makes the body limp for <paramref name="duration"/> seconds of real time (clamped by the kind's maximum).</summary>
    public void Knockout(float duration)
    {
        var max = character?.CharacterSettings?.maxKnockoutDuration ?? 1f;
        Collect();
        knockoutTimer = Math.Clamp(duration, 0f, Math.Max(0f, max));
        // A knock during a knockout only lengthens it; the motors to give back are those from before the first.
        if (!isKnockedOut)
        {
            if (_motorsBeforeKnockout.Length != hinges.Count) _motorsBeforeKnockout = new bool[hinges.Count];
            for (var i = 0; i < hinges.Count; i++) _motorsBeforeKnockout[i] = hinges[i].IsAlive() && hinges[i].UseMotor;
        }
        var fresh = !isKnockedOut;
        isKnockedOut = true;
        SetControl(false);
        // The legs' targets keep their motors on when switched off (for jumps); a knocked-out body must fold.
        MotorsOff();
        if (fresh && !IsDead) OnKnockedOut.Invoke();
    }

    void WakeUp()
    {
        if (IsDead) return;
        for (var i = 0; i < hinges.Count && i < _motorsBeforeKnockout.Length; i++)
            if (hinges[i].IsAlive()) hinges[i].UseMotor = _motorsBeforeKnockout[i];
        // The joint targets coming back switch their own hinges' motors on.
        SetControl(true);
        isKnockedOut = false;
        _graceLeft = character?.CharacterSettings?.knockoutGrace ?? 0f;
        if (_graceLeft > 0f && Runtime is not null) (GetComponent<GraceGlow>() ?? GameObject.AddComponent<GraceGlow>()).Begin(this);
        WokeAt = Runtime?.Clock.FixedTime ?? 0f;
    }

    /// <summary>The game time of the last wake-up from a knockout; never woken: negative infinity.</summary>
    public float WokeAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds left of the kind's grace after the last wake-up: knocking hits in it hurt but do not floor the body.</summary>
    public float KnockoutGraceLeft => Math.Max(0f, _graceLeft);

    float _graceLeft;

    void MotorsOff()
    {
        foreach (var h in hinges) if (h.IsAlive()) h.UseMotor = false;
    }

    void SetControl(bool on)
    {
        if (character is { } c)
        {
            if (c.CharacterHeadController.IsAlive()) c.CharacterHeadController.Enabled = on;
            if (c.CharacterController.IsAlive()) c.CharacterController.Enabled = on;
            if (c.CharacterJumping.IsAlive()) c.CharacterJumping.Enabled = on;
        }
        foreach (var jt in jointTargets) if (jt.IsAlive()) jt.Enabled = on;
        foreach (var s in stabilizers) if (s.IsAlive()) s.Enabled = on;
    }

    /// <summary>Kills the character: limp for good, faded, weapon dropped after the death event.</summary>
    public void Death()
    {
        Collect();
        var c = character ?? GetComponent<Bodies.Character>();
        var root = c?.GameObject ?? GameObject;
        if (c?.CharacterController.IsAlive() == true) c.CharacterController.Enabled = false;
        var ds = root.GetComponentsInChildren<Damageable>(true);
        for (var i = ds.Count - 1; i >= 0; i--) Destroy(ds[i]);
        for (var i = jointTargets.Count - 1; i >= 0; i--)
            if (jointTargets[i].IsAlive()) Destroy(jointTargets[i]);
        if (c is not null)
        {
            if (c.LeftFoot?.GetComponent<MeleeWeapon>() is { } lf) Destroy(lf);
            if (c.RightFoot?.GetComponent<MeleeWeapon>() is { } rf) Destroy(rf);
        }
        foreach (var s in stabilizers) if (s.IsAlive()) s.Enabled = false;
        // Destroying a joint target leaves its motor running unless it says otherwise: a dead body stands no limb.
        MotorsOff();
        OnCharacterDeath.Invoke();
        IsDead = true;
        c?.CharacterPickUpWeapon?.DropWeapon();
        DeadBody.Lay(this, root);
        MakeLimbsTransparent();
        SoundManager.instance?.PlaySound("Death");
        if (MenuSystem.ischeckSurvival && enemyKind)
        {
            var n = Random.Range(0, 2);
            for (var i = 0; i < n + 1; i++) SpawnEnemies.instance?.spawnEenmiesfun();
            Destroy(root, 1f);
        }
    }

    void MakeLimbsTransparent()
    {
        var detailed = detailedDeathLook || character?.FacingRig?.ChildCount == 2;
        foreach (var limb in limbs)
        {
            if (!limb.IsAlive()) continue;
            if (limb.SpriteRenderer is { } sr) sr.Color = sr.Color.WithAlpha(DeathLimbAlpha);
            if (!detailed) continue;
            var t = limb.Transform;
            if (t.ChildCount > 0 && t.GetChild(0).GetComponent<SpriteRenderer>() is { } first) first.Enabled = false;
            if (limb.GameObject.Name == "Head" && t.ChildCount > 1 && t.GetChild(1).GetComponent<SpriteRenderer>() is { } second)
                second.Color = (limb.SpriteRenderer?.Color ?? second.Color).WithAlpha(DeathLimbAlpha);
        }
    }

    /// <summary>Sets the character burning for <paramref name="duration"/> seconds of real time: its limbs stop turning.</summary>
    public void Burn(float duration)
    {
        Collect();
        burnTimer = duration;
        IsBurning = true;
        foreach (var limb in limbs) if (limb.IsAlive() && limb.Rigidbody is { } rb) rb.FreezeRotation = true;
        if (!IsDead) BurnFlames.Show(this, duration);
    }

    void StopBurning()
    {
        foreach (var limb in limbs) if (limb.IsAlive() && limb.Rigidbody is { } rb) rb.FreezeRotation = false;
        IsBurning = false;
    }
}
