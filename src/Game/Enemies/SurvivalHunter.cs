using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>
/// A survival enemy's persistence: its machine walks it at the player, but a walker stops for good at a step
/// or under a low shelf. One that has got no nearer for <see cref="stuckSeconds"/> leaps toward the player,
/// forward and up, the way it leaps in close. One pressed against the player (a kick from there has no
/// speed to hurt) for <see cref="pressSeconds"/> steps back for <see cref="backOffSeconds"/> and lunges in again,
/// striking it as it goes (<see cref="pressDamage"/>), so a pile in a corner keeps fighting instead of leaning on the player.
/// </summary>
public sealed class SurvivalHunter : Behaviour
{
    /// <summary>Seconds without getting nearer before it leaps.</summary>
    public float stuckSeconds = 1f;

    /// <summary>Getting this much nearer counts as headway.</summary>
    public float headway = 0.4f;

    /// <summary>Closer than this it is in the fight, and its machine's own leaps take over.</summary>
    public float closeEnough = 2.5f;

    /// <summary>How far forward the leap leans, against 1 up: a steep leap clears a step it stands against.</summary>
    public float leapLean = 0.3f;

    /// <summary>Nearer than this it is pressed against the player.</summary>
    public float contactDistance = 1.1f;

    /// <summary>Seconds pressed against the player before it steps back.</summary>
    public float pressSeconds = 2f;

    /// <summary>Seconds it steps back before it lunges.</summary>
    public float backOffSeconds = 0.5f;

    /// <summary>What the blow it lands when pressed against the player deals; 0 for none.</summary>
    public float pressDamage;

    /// <summary>A player this much higher stands on a shelf above, to be leapt at from beside it.</summary>
    public float aboveHeight = 1.5f;

    /// <summary>How far to the side it walks out from under such a shelf before it leaps.</summary>
    public float clearWidth = 4.5f;

    /// <summary>The longest it walks out from under a shelf.</summary>
    public float clearSeconds = 2.5f;

    float _pressed, _backing, _clearDx;

    // How far past the crowd's edge a waiting chaser may stand before it counts as held back.
    const float WaitingSlack = 2f;

    /// <summary>True while it steps back to lunge again.</summary>
    public bool BackingOff => _backing > 0f;

    EnemyController? _controller;
    Bodies.Character? _body;
    Player? _player;
    float _nearest = float.MaxValue, _since;

    protected override void Start()
    {
        _controller = GetComponent<EnemyController>();
        _body = GetComponent<Bodies.Character>();
    }

    protected override void Update()
    {
        if (FSM.MachinesPaused || _controller is not { Enabled: true } || _body?.LowerBody is not { } hips) return;
        if (!_player.IsAlive()) _player = Runtime!.FindObjectOfType<Player>();
        if (_player is null) return;
        var offset = _player.Transform.Position - hips.Transform.Position;
        var d = offset.Length();
        // The hunter does the chase's own hop when stuck, walking out from under a shelf first: one of the two.
        if (_controller.fsm?.currentState is MoveToPlayer { stuckSeconds: > 0f } own) own.stuckSeconds = 0f;
        // Waiting its turn at the crowd's edge it keeps its distance on purpose: that is not being stuck. Held
        // back farther off (behind a step) it still leaps up to the edge.
        if (_controller.fsm?.currentState is MoveToPlayer { IsWaiting: true } chase && d < chase.crowdRoom + WaitingSlack)
        {
            _since = 0f;
            _pressed = _backing = _clearDx = 0f;
            _nearest = d;
            return;
        }
        if (_backing > 0f)
        {
            _backing -= Time.DeltaTime;
            if (_clearDx > 0f && MathF.Abs(offset.X) >= _clearDx) _backing = 0f;
            if (_backing <= 0f) Leap(_clearDx > 0f ? new Vector2(MathF.Sign(offset.X) * 0.7f, 1f) : new Vector2(MathF.Sign(offset.X), 0.6f));
            return;
        }
        _pressed = d < contactDistance ? _pressed + Time.DeltaTime : 0f;
        if (_pressed >= pressSeconds)
        {
            _pressed = 0f;
            // Up close a kick has no speed to hurt; a body leaning on the player strikes it before it steps back.
            if (pressDamage > 0f && _player.GetComponentInParent<Bodies.Character>()?.UpperBody.GetComponent<Health.Damageable>() is { } target)
                target.OnTakeDamage.Invoke(new Health.DamageInfo(pressDamage, true));
            _backing = backOffSeconds;
            _clearDx = 0f;
            return;
        }
        if (d < _nearest - headway || d <= closeEnough)
        {
            _nearest = d;
            _since = 0f;
            return;
        }
        _since += Time.DeltaTime;
        if (_since < stuckSeconds) return;
        if (offset.Y > aboveHeight && MathF.Abs(offset.X) < clearWidth)
        {
            // The player stands on a shelf right above: a leap from under it meets its underside. Walk out from
            // under it first, then leap up at the player.
            _backing = clearSeconds;
            _clearDx = clearWidth;
        }
        else Leap(new Vector2(MathF.Sign(offset.X) * leapLean, 1f));
        _since = 0f;
        _nearest = d;
    }

    // Its machine's own leaps at a player out of reach (on a shelf above) drain the energy a hunter's leap
    // needs; the hunter gathers itself for this one, on its own body only.
    void Leap(Vector2 direction)
    {
        if (_body?.CharacterJumping is { } jumping) jumping.energyLeft = MathF.Max(jumping.energyLeft, CharacterJumping.JumpEnergyCost);
        _controller!.Jump(Vector2.Normalize(direction));
    }

    // After the machine has steered: a body stepping back walks away from the player.
    protected override void LateUpdate()
    {
        if (_backing <= 0f || _controller is not { Enabled: true } || _player is null || _body?.LowerBody is not { } hips) return;
        _controller.MoveDirection = new Vector2(-MathF.Sign(_player.Transform.Position.X - hips.Transform.Position.X), 0f);
    }
}
