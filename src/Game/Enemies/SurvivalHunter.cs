using System.Numerics;
using Hingefight.Character;
using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>
/// A survival enemy's persistence: its machine walks it at the player, but a walker stops for good at a step
/// or under a low shelf. One that has got no nearer for <see cref="stuckSeconds"/> leaps toward the player,
/// forward and up, the way it leaps in close.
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

    EnemyController? _controller;
    Character.Character? _body;
    Player? _player;
    float _nearest = float.MaxValue, _since;

    protected override void Start()
    {
        _controller = GetComponent<EnemyController>();
        _body = GetComponent<Character.Character>();
    }

    protected override void Update()
    {
        if (FSM.MachinesPaused || _controller is not { Enabled: true } || _body?.LowerBody is not { } hips) return;
        // Waiting its turn behind nearer chasers it keeps its distance on purpose: that is not being stuck.
        if (_controller.fsm?.currentState is MoveToPlayer { IsWaiting: true })
        {
            _since = 0f;
            return;
        }
        if (!_player.IsAlive()) _player = Runtime!.FindObjectOfType<Player>();
        if (_player is null) return;
        var offset = _player.Transform.Position - hips.Transform.Position;
        var d = offset.Length();
        if (d < _nearest - headway || d <= closeEnough)
        {
            _nearest = d;
            _since = 0f;
            return;
        }
        _since += Time.DeltaTime;
        if (_since < stuckSeconds) return;
        _controller.Jump(Vector2.Normalize(new Vector2(MathF.Sign(offset.X) * leapLean, 1f)));
        _since = 0f;
        _nearest = d;
    }
}
