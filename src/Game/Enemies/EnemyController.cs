using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.Enemies;

/// <summary>
/// The bridge between an enemy's machine and its body: states set <see cref="MoveDirection"/> and ask for
/// leaps and shots; this steers the body each physics step, picks up weapons in reach and announces the
/// enemy's death to the whole game.
/// </summary>
public class EnemyController : Controller
{
    /// <summary>The kind of a character, which sets its survival reward.</summary>
    public enum EnemyType
    {
        Normal = 0,
        Large = 1,
    }

    /// <summary>Raised when any enemy dies. Lives for the whole run: unsubscribe when you go away.</summary>
    public static GameEvent OnAnyEnemyKilled => s_onAnyEnemyKilled.Value;
    static readonly RunValue<GameEvent> s_onAnyEnemyKilled = new(() => new());

    /// <summary>Raised when any enemy dies, right after <see cref="OnAnyEnemyKilled"/>, with its body.</summary>
    public static GameEvent<Bodies.Character> OnAnyEnemyKilledWithInfo => s_onAnyEnemyKilledWithInfo.Value;
    static readonly RunValue<GameEvent<Bodies.Character>> s_onAnyEnemyKilledWithInfo = new(() => new());

    public CharacterMovement? characterMovement;
    public CharacterHealth? characterHealth;
    public CharacterAnimatorController? characterAnimatorController;
    public WeaponHandleDetector? weaponHandleDetector;
    public Bodies.Character? character;
    public FSM? fsm;

    /// <summary>Takes up weapons that come within reach; survival's plain kinds leave the arena's weapons to the player.</summary>
    public bool pickUpWeapons = true;

    /// <summary>Where the states want the body to go; any length, only the direction counts.</summary>
    public Vector2 MoveDirection { get; set; }

    CharacterHealth? _deathSource;
    bool _announced;

    protected override void Awake()
    {
        character = GetComponent<Bodies.Character>();
        fsm = GetComponent<FSM>();
    }

    protected override void Start()
    {
        _deathSource = characterHealth;
        _deathSource?.OnCharacterDeath.AddListener(OnDeath);
        _deathSource?.OnDamageTaken.AddListener(OnHurt);
    }

    // A hit tells the struck enemy where the player is, and any enemy near it that is still looking and hears
    // it (its look state's alertDistance). Nothing else hurts an enemy often enough to need telling apart.
    void OnHurt(Damageable part, DamageInfo info)
    {
        fsm?.Blackboard.SetBool("FoundPlayer", true);
        if (Runtime is not { } rt || character?.LowerBody is not { } hips) return;
        // A beam or a fire hurts every limb every step: tell the neighbours once in a while, not on every tick,
        // since telling them looks through the whole scene.
        var now = rt.Clock.Time;
        if (_toldNeighboursAt >= 0f && now - _toldNeighboursAt < NeighbourTellingGap) return;
        _toldNeighboursAt = now;
        var here = hips.Transform.Position;
        foreach (var other in rt.FindObjectsOfType<EnemyController>())
        {
            if (other == this || other.fsm?.currentState is not LookForPlayer { alertDistance: > 0f } look) continue;
            if (other.character is not { LowerBody: { } theirs, CharacterHealth.IsDead: false }) continue;
            if (Vector2.DistanceSquared(theirs.Transform.Position, here) <= look.alertDistance * look.alertDistance)
                other.fsm.Blackboard.SetBool("FoundPlayer", true);
        }
    }

    const float NeighbourTellingGap = 0.5f;
    float _toldNeighboursAt = -1f;

    protected override void OnEnable() => SubscribeWeapons();

    protected override void OnDisable()
    {
        UnsubscribeWeapons();
        if (characterAnimatorController.IsAlive()) characterAnimatorController.Enabled = false;
        if (characterMovement.IsAlive()) characterMovement.Enabled = false;
        var c = character ?? GetComponent<Bodies.Character>();
        if (c is null) return;
        if (c.CharacterJumping.IsAlive()) c.CharacterJumping.Enabled = false;
        if (c.CharacterHeadController.IsAlive()) c.CharacterHeadController.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _deathSource?.OnCharacterDeath.RemoveListener(OnDeath);
        _deathSource?.OnDamageTaken.RemoveListener(OnHurt);
    }

    // Far too small to push anything, but it keeps the body facing the way it faced.
    const float HoldStillNudge = 1e-6f;

    protected override void FixedUpdate()
    {
        var d = MoveDirection;
        d = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        // While the machines are paused nothing rewrites the direction, and the body would walk on along
        // the last one straight through the waiting player: hold it standing where it is instead.
        if (FSM.MachinesPaused)
        {
            var facing = character?.FacingRig is { } rig && rig.LocalScale.X < 0f ? -1f : 1f;
            d = new Vector2(facing * HoldStillNudge, 0f);
        }
        characterMovement?.Move(d);
        if (characterAnimatorController is not null) characterAnimatorController.Horizontal = d.X;
    }

    /// <summary>Leaps asked for, and those refused for want of energy (the state report and the bench read them).</summary>
    public int leapsAsked, leapsShortOfEnergy;

    /// <summary>Asks the body to leap along <paramref name="direction"/>; the jumping rules may refuse.</summary>
    public void Jump(Vector2 direction)
    {
        if (character?.CharacterJumping is not { } jumping) return;
        if (Enabled && character.CharacterHealth is not { IsDead: true })
        {
            leapsAsked++;
            if (!jumping.isJumping && jumping.energyLeft < CharacterJumping.JumpEnergyCost) leapsShortOfEnergy++;
        }
        jumping.Jump(direction);
    }

    /// <summary>Fires the held weapon at the player's side; nothing with empty hands or a melee weapon.</summary>
    public void FireRangedWeapon(Vector2 direction)
    {
        var weapon = character?.CharacterPickUpWeapon?.CurrentWeapon;
        if (weapon.IsAlive()) weapon.Fire(direction, "Player");
    }

    WeaponHandleDetector? _subscribedDetector;

    void SubscribeWeapons()
    {
        _subscribedDetector = weaponHandleDetector;
        _subscribedDetector?.OnDetectWeapon.AddListener(OnDetectWeapon);
    }

    void UnsubscribeWeapons()
    {
        _subscribedDetector?.OnDetectWeapon.RemoveListener(OnDetectWeapon);
        _subscribedDetector = null;
    }

    void OnDetectWeapon()
    {
        if (!pickUpWeapons) return;
        (character ?? GetComponent<Bodies.Character>())?.CharacterPickUpWeapon?.PickUpNearbyWeapon();
        // Set for every weapon found, melee or not, taken or not: a melee weapon ignores the shots.
        fsm?.Blackboard.SetBool("HasRangedWeapon", true);
    }

    void OnDeath()
    {
        // A second death call on the same body must not count a second kill.
        if (_announced) return;
        _announced = true;
        OnAnyEnemyKilled.Invoke();
        if (character is not null) OnAnyEnemyKilledWithInfo.Invoke(character);
        Enabled = false;
    }
}
