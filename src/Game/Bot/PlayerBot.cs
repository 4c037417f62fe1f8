using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Weapons;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Bot;

/// <summary>
/// Plays the player's side as a person would: it writes only the stick, the bound keys and clicks on the
/// buttons on show, and knows only what the screen shows (bodies, weapons and hazards in view, whether the
/// exit stands open). Unarmed it fights hit-and-run: backs off when too close, jump-kicks from a step or two
/// away. It picks up weapons lying near, swings a melee weapon with the stick, shoots a gun at enemies in
/// range, waits for hazards it sees, and walks to the exit once it opens. Its <see cref="BotSkill"/> sets how
/// late and how precisely it does all that.
/// </summary>
public sealed class PlayerBot : IInputSource
{
    readonly Runtime _runtime;
    readonly IInputSource? _inner;
    readonly Rng _rng;
    readonly BotView _view;
    readonly BotMemory _memory;

    // The plan kept between decisions.
    BotIntent _intent;
    float _nextDecision;
    float _distanceFactor = 1f;
    float _aimTilt;

    // Progress on the way somewhere, to notice a ledge or a wall in the way.
    float _bestProgress = float.MinValue;
    float _lastProgressAt;
    int _jumpTries, _stuckTries;
    float _hazardSince = -1f;
    float _backOffFrom, _backOffSince;
    Vector2 _fetching;
    float _stuckSince, _turnBackUntil, _offRoofUntil, _stuckAtX;
    bool _targetArmed;
    CharacterRoot? _blockedBy;
    float _blockedSince;
    float _fetchSince;
    int _exploreSign = 1;
    float _walkSide = 1f;
    bool _jumpHeld, _pickUpHeld, _throwHeld;
    int _lastClickFrame = -1000;

    public PlayerBot(Runtime runtime, BotSkill skill, IInputSource? inner = null)
        : this(runtime, skill, new BotView(runtime), 13, inner) { }

    /// <summary>A bot that sees through <paramref name="view"/> (one seat of several); <paramref name="salt"/> gives each its own dice.</summary>
    public PlayerBot(Runtime runtime, BotSkill skill, BotView view, int salt, IInputSource? inner = null)
    {
        _runtime = runtime;
        Skill = skill;
        _inner = inner;
        _rng = new Rng(runtime.Random.Seed * 7919 + salt);
        _view = view;
        _memory = new BotMemory(skill.ReactionSeconds);
    }

    /// <summary>The skill it plays at.</summary>
    public BotSkill Skill { get; }

    /// <summary>What it is doing now, for the state report and tests.</summary>
    public BotIntent Intent => _intent;

    public void Sample(int frame, InputState state)
    {
        _inner?.Sample(frame, state);
        // Screens first: a person answers what is in front of them before playing on.
        if (frame - _lastClickFrame >= 20 && _view.ScreenButtonToPress() is { } button)
        {
            state.Clicks.Add(button);
            _lastClickFrame = frame;
            return;
        }
        var player = _view.Player();
        if (player is null || player.CharacterHealth.IsDead || _runtime.Clock.TimeScale == 0f)
        {
            _jumpHeld = _pickUpHeld = _throwHeld = false;
            return;
        }
        var now = _runtime.Clock.Time;
        _view.Refresh(now);
        var hips = player.LowerBody.Transform.Position;
        var target = _view.NearestEnemy(hips);
        _targetArmed = target?.CharacterPickUpWeapon?.CurrentWeapon is { weaponType: WeaponType.Melee };
        _memory.Record(now, target?.LowerBody.Transform.Position);
        var seen = _memory.Seen(now);

        if (now >= _nextDecision)
        {
            _nextDecision = now + Skill.DecisionSeconds * _rng.Range(0.7f, 1.3f);
            _distanceFactor = 1f + _rng.Range(-Skill.DistanceError, Skill.DistanceError);
            _aimTilt = _rng.Range(-Skill.AimError, Skill.AimError);
        }

        var act = Decide(player, target, hips, seen, now);
        // No jump of any kind under a low beam.
        if (act.Jump && Skill.DodgesHazards && _view.BeamOverJump(hips, MathF.Sign(act.Stick.X))) act = act with { Jump = false };
        Apply(state, player, act);
    }

    readonly record struct BotAct(Vector2 Stick, bool Jump, bool PickUp, bool Throw, bool Fire);

    BotAct Decide(CharacterRoot player, CharacterRoot? target, Vector2 hips, Vector2? seen, float now)
    {
        var held = player.CharacterPickUpWeapon?.CurrentWeapon;
        var jumping = player.CharacterJumping;
        var canJump = jumping is { isJumping: false } && jumping.energyLeft >= CharacterJumping.JumpEnergyCost;
        // The arena's guns and hearts lie on shelves a jump up, and a gun there is worth the crossing.
        var arena = Skill.FightsCrowds && _view.InArena;
        var reachUp = arena ? BotView.JumpUp : BotView.WalkUp;
        var gunDetour = arena ? ArenaGunDetour : GunDetour;
        var gunFrom = arena ? 2f : 3.5f;

        // Out of a beam first, whatever else is going on; a jump if the feet are in it (a pit's floor).
        if (Skill.DodgesHazards && _view.BeamThrough(hips) is { } beam)
        {
            _intent = BotIntent.Dodge;
            var away = MathF.Sign(hips.X - beam.X) is var a && a != 0 ? a : 1f;
            // A gate reaching over the head is no beam to back out of: run on through it the way it was going.
            if (_view.BeamOverhead(hips)) away = _walkSide;
            return new(Vector2.Normalize(new Vector2(away, 0.6f)), canJump && beam.Y < hips.Y - 0.3f, false, false, false);
        }

        // Hurt, with a heart in sight and no enemy at arm's length: go and take it (the bar over the head shows how hurt).
        if (player.CharacterHealth is { } health && health.currentHealth < health.MaxHealth * HurtBelow
            && (seen is not { } near || Vector2.Distance(near, hips) > 2.5f) && _view.NearestHeart(hips, 8f, reachUp) is { } heart)
        {
            // One that cannot be reached (up a wall, across a beam) is let be after a while.
            if (_intent != BotIntent.Heal || Vector2.Distance(heart, _fetching) > 0.5f) { _fetching = heart; _fetchSince = now; }
            if (now - _fetchSince > 6f) _view.Ignore(heart);
            _intent = BotIntent.Heal;
            return Walk(hips, heart, MathF.Sign(heart.X - hips.X), canJump, now);
        }

        if (seen is { } enemy)
        {
            var to = enemy - hips;
            var dist = to.Length() * _distanceFactor;
            var side = MathF.Sign(to.X) is var s && s != 0 ? s : 1f;
            // In the thick of a fight a hold-up is the enemy, not a snag: turning back stays short.
            if (dist < 3.5f) _stuckTries = 0;

            // Standing on a ledge over the enemy: nothing reaches down; go on off the ledge's far side.
            if (to.Y < -1.6f && MathF.Abs(to.X) < 2.5f && _view.OnGround(player))
            {
                _intent = BotIntent.Approach;
                var on = _view.ExitPosition() is { } exit ? MathF.Sign(exit.X - hips.X) : side;
                return Walk(hips, hips + new Vector2(on * 4f, to.Y), on, canJump, now);
            }

            // A gun in view is worth a longer way round than anything else: it wins fights from out of reach.
            if (held is null && Skill.PicksUpWeapons && dist > gunFrom && _view.NearestLooseWeapon(hips, gunDetour, WeaponType.Ranged, reachUp) is { } gun)
                return GoFetch(hips, gun, canJump, now);

            // A weapon lying close by is worth a detour while the enemy is still some way off.
            if (held is null && Skill.PicksUpWeapons && dist > 2.5f && _view.NearestLooseWeapon(hips, 4f) is { } loose)
                return GoFetch(hips, loose, canJump, now);

            // A wall or a floor between: the shots would only hit it, so go round it instead.
            var clearShot = _view.ClearLine(hips + ChestOffset, enemy + ChestOffset);
            // Behind a wall or a shut gate for long, and the way to it keeps snagging: there is no way round from
            // here; look elsewhere a while.
            if (clearShot || !ReferenceEquals(target, _blockedBy)) { _blockedBy = target; _blockedSince = now; }
            else if (now - _blockedSince > BlockedSeconds && _stuckTries > 0 && target is not null)
            {
                _view.Overlook(target, now + OverlookSeconds);
                _blockedSince = now;
            }
            if (Skill.FightsCrowds && _view.InArena && Crowd(player, target, hips, dist, side, canJump) is { } crowd) return crowd;

            if (held is { weaponType: WeaponType.Ranged } && (clearShot || dist < 2.5f))
            {
                _intent = BotIntent.Shoot;
                var aim = Rotate(Vector2.Normalize(to + new Vector2(0f, 0.3f)), _aimTilt);
                // Keep some room: a gun is no help in a scrum.
                // Point-blank the gun still points at them: backing off would aim it away.
                if (dist < 1.2f) return new(new Vector2(-side, 0.2f), canJump, false, false, false);
                var fire = dist < 11f;
                if (dist < 2.5f) return new(aim * 0.5f, false, false, false, true);
                return new(fire ? aim : new Vector2(side, 0.3f), false, false, false, fire);
            }

            if (held is { weaponType: WeaponType.Melee })
            {
                // Too far to close in on foot (an enemy on a ledge, across a gap): throw it at them.
                if (dist > 3.5f && dist < 6f && MathF.Abs(to.Y) > 1.5f)
                {
                    _intent = BotIntent.Throw;
                    return new(Rotate(Vector2.Normalize(to + new Vector2(0f, 0.6f)), _aimTilt), false, false, true, false);
                }
                if (dist > 1.9f)
                {
                    _intent = BotIntent.Approach;
                    return Walk(hips, enemy, side, canJump, now, climb: dist > 3.5f || MathF.Abs(to.Y) > 1f);
                }
                // Up and over, then down through the enemy: the blade's speed is what hurts.
                _intent = BotIntent.Swing;
                var phase = now % Skill.SwingPeriod / Skill.SwingPeriod;
                var stick = phase < 0.5f ? new Vector2(-side * 0.4f, 1f) : new Vector2(side, -0.6f);
                if (dist < 0.9f) stick = new Vector2(-side, stick.Y);
                return new(Vector2.Normalize(stick), false, false, false, false);
            }

            // A blade in the enemy's hand reaches further than a foot: keep out of it and kick from further off.
            var backOff = _targetArmed ? Skill.BackOffBelow + ArmedMargin : Skill.BackOffBelow;
            var kickFrom = _targetArmed ? Skill.KickFrom + ArmedMargin : Skill.KickFrom;
            if (dist < backOff)
            {
                if (_intent != BotIntent.BackOff) { _backOffFrom = hips.X; _backOffSince = now; }
                // Backing off that gets nowhere (a wall behind, the enemy holding on) turns into a kick at
                // close range: standing still under an enemy is the worst place to be.
                var pinned = now - _backOffSince > 0.7f && MathF.Abs(hips.X - _backOffFrom) < 0.6f;
                if ((pinned || _view.WallBehind(hips, -side)) && canJump)
                {
                    _intent = BotIntent.Kick;
                    return new(Rotate(Vector2.Normalize(new Vector2(side, 0.6f)), _aimTilt), true, false, false, false);
                }
                _intent = BotIntent.BackOff;
                return new(new Vector2(-side, 0.2f), false, false, false, false);
            }
            // In the arena a jump is also the way out of a corner: keep one or two in hand.
            var kickEnergy = Skill.FightsCrowds && _view.InArena ? KickReserve : 0f;
            if (dist <= Skill.KickTo + (_targetArmed ? ArmedMargin * 0.5f : 0f) && dist >= kickFrom && canJump
                && jumping!.energyLeft >= kickEnergy)
            {
                _intent = BotIntent.Kick;
                var dir = Rotate(Vector2.Normalize(new Vector2(side, 0.75f)), _aimTilt);
                return new(dir, true, false, false, false);
            }
            _intent = BotIntent.Approach;
            // Held up by the enemy itself is no ledge to climb: that is the fight.
            return Walk(hips, enemy, side, canJump, now, climb: dist > 3.5f || MathF.Abs(to.Y) > 1f);
        }

        if (held is null && Skill.PicksUpWeapons && _view.NearestLooseWeapon(hips, gunDetour, WeaponType.Ranged, reachUp) is { } lyingGun)
            return GoFetch(hips, lyingGun, canJump, now);
        if (held is null && Skill.PicksUpWeapons && _view.NearestLooseWeapon(hips, 5f) is { } w)
            return GoFetch(hips, w, canJump, now);

        if (_view.ExitOpen(out var door))
        {
            _intent = BotIntent.Exit;
            // Up on the elevator's roof: step off the way it came and walk in low.
            if (hips.Y - door.Y > 2f && MathF.Abs(door.X - hips.X) < 3f) _offRoofUntil = now + 1.5f;
            if (now < _offRoofUntil)
            {
                var away = _view.StartPosition() is { } start ? MathF.Sign(start.X - door.X) : -1f;
                ResetProgress(now);
                return new(new Vector2(away, 0.3f), false, false, false, false);
            }
            return Walk(hips, door, MathF.Sign(door.X - hips.X), canJump, now);
        }

        // The arena between waves: wait in the middle, where the next crowd cannot corner anyone.
        if (arena)
        {
            var middle = hips.X + (_view.RoomAlong(hips, 1f, 40f) - _view.RoomAlong(hips, -1f, 40f)) * 0.5f;
            _intent = BotIntent.Regroup;
            if (MathF.Abs(middle - hips.X) < 1.5f) return new(Vector2.Zero, false, false, false, false);
            return Walk(hips, new Vector2(middle, hips.Y), MathF.Sign(middle - hips.X), canJump, now);
        }

        // Nobody in view and the exit shut: look along the level, toward the exit first, then back.
        _intent = BotIntent.Explore;
        var goal = _exploreSign > 0 ? _view.ExitPosition() : _view.StartPosition();
        if (goal is { } g && MathF.Abs(g.X - hips.X) < 1.5f) { _exploreSign = -_exploreSign; ResetProgress(now); }
        var towards = goal is { } gg ? MathF.Sign(gg.X - hips.X) : _exploreSign;
        return Walk(hips, goal ?? hips + new Vector2(towards * 5f, 0f), towards, canJump, now);
    }

    // Survival's crowd: a wall at the back or an enemy on each side is where runs end, so get out over the
    // nearest before the pile closes, and keep the fight in the open.
    BotAct? Crowd(CharacterRoot player, CharacterRoot? target, Vector2 hips, float dist, float side, bool canJump)
    {
        var behind = _view.RoomAlong(hips, -side, 8f);
        var ahead = _view.RoomAlong(hips, side, 8f);
        var (left, right) = _view.EnemiesAround(hips, SandwichReach, target);
        var atBack = side > 0f ? left : right;
        var cornered = behind < CornerRoom && dist < CornerReach && ahead > behind + 1f;
        var sandwiched = atBack > 0 && dist < SandwichReach;
        if ((cornered || sandwiched) && canJump && !player.CharacterHealth.IsKnockedOut)
        {
            _intent = BotIntent.Vault;
            // Steep, so the feet pass over the head in the way and land in the open behind it.
            var over = cornered || ahead >= behind ? side : -side;
            return new(Rotate(Vector2.Normalize(new Vector2(over * VaultLean, 1f)), _aimTilt), true, false, false, false);
        }
        if (player.CharacterPickUpWeapon?.CurrentWeapon is { weaponType: WeaponType.Ranged })
        {
            var to = (_memory.Seen(_runtime.Clock.Time) ?? hips) - hips;
            _intent = BotIntent.Shoot;
            // Too close to shoot in peace: step off toward the open while there is open behind.
            if (dist < GunKeepOff && behind > CornerRoom) return new(new Vector2(-side, 0.2f), false, false, false, false);
            if (dist > 11f) return null;
            if (!_view.ClearLine(hips + ChestOffset, hips + to + ChestOffset))
            {
                // Up on a shelf over them: hold it, gun turned their way, and shoot whoever leaps up.
                if (to.Y < -1f) return new(Vector2.Normalize(new Vector2(side, -0.3f)) * GunAimPush * 0.5f, false, false, false, false);
                // Under a shelf they stand on: out from under it, away from them, for a line.
                var away = behind > CornerRoom ? -side : side;
                return new(new Vector2(away, 0.2f), false, false, false, false);
            }
            // A short push on the stick aims the gun without walking into them.
            var aim = Rotate(Vector2.Normalize(to + new Vector2(0f, 0.3f)), _aimTilt);
            return new(aim * GunAimPush, false, false, false, true);
        }
        return null;
    }

    // With a gun in the arena: how near an enemy may come before the bot steps off, and how hard it pushes
    // the stick while aiming.
    const float GunKeepOff = 1.8f, GunAimPush = 0.35f;

    // Closer than this to the wall behind, with the enemy this near, is a corner.
    const float CornerRoom = 2.5f, CornerReach = 3f;

    // An enemy this near at the back while the target is this near in front is a sandwich.
    const float SandwichReach = 2.5f;

    // Jump energy kept back from kicking in the arena, for a vault.
    const float KickReserve = 20f;

    // The sideways share of a vault's jump.
    const float VaultLean = 0.55f;

    BotAct GoFetch(Vector2 hips, Vector2 weapon, bool canJump, float now)
    {
        // A weapon that cannot be had (under a body, behind a wall) is let be after a few tries.
        if (_intent != BotIntent.Fetch || Vector2.Distance(weapon, _fetching) > 0.5f) { _fetching = weapon; _fetchSince = now; }
        if (now - _fetchSince > 4f)
        {
            _view.Ignore(weapon);
            _intent = BotIntent.Idle;
            return new(Vector2.Zero, false, false, false, false);
        }
        _intent = BotIntent.Fetch;
        var to = weapon - hips;
        if (MathF.Abs(to.X) < 0.7f && MathF.Abs(to.Y) < 1.3f)
            return new(new Vector2(MathF.Sign(to.X) * 0.3f, -0.5f), false, true, false, false);
        return Walk(hips, weapon, MathF.Sign(to.X), canJump, now);
    }

    BotAct Walk(Vector2 hips, Vector2 goal, float side, bool canJump, float now, bool climb = true)
    {
        if (side == 0f) side = 1f;
        _walkSide = side;
        var progress = hips.X * side;
        // Right over or under the goal, a floor apart, is not there yet: the floor still has to be got round.
        if (progress > _bestProgress + 0.25f || (MathF.Abs(goal.X - hips.X) < 0.6f && MathF.Abs(goal.Y - hips.Y) < 2.5f))
        {
            // Well past where it last got stuck: the next snag is a new one.
            if ((hips.X - _stuckAtX) * side > 1.5f) _stuckTries = 0;
            _bestProgress = progress;
            _lastProgressAt = now;
            _stuckSince = now;
        }
        var stick = new Vector2(side, 0.3f);
        // Wait for a beam or a fireball to pass, but not for ever: a beam that stays must be jumped.
        if (Skill.DodgesHazards && _view.HazardAhead(hips, side) && MathF.Abs(goal.X - hips.X) > 1.5f)
        {
            if (_hazardSince < 0f) _hazardSince = now;
            if (now - _hazardSince < HazardWaitSeconds)
            {
                _lastProgressAt = now;
                return new(new Vector2(-side * 0.5f, 0.2f), false, false, false, false);
            }
            // It stays: clear a low one with a long jump; under a gate that reaches overhead, run on through.
            if (canJump && !_view.BeamOverhead(hips))
            {
                _hazardSince = now - HazardWaitSeconds * 0.5f;
                return new(Vector2.Normalize(new Vector2(side * 0.8f, 1f)), true, false, false, false);
            }
        }
        else _hazardSince = -1f;
        // Jumps have not got it past for a while: turn round for a moment and come again.
        if (now < _turnBackUntil) return new(new Vector2(-side, 0.3f), false, false, false, false);
        if (now - _stuckSince > 4f)
        {
            // Each failed try goes back further, out from under a low roof or off a bad run-up.
            var back = MathF.Min(1f + _stuckTries++, 4f);
            _stuckAtX = hips.X;
            _turnBackUntil = now + back;
            _stuckSince = now + back;
            return new(new Vector2(-side, 0.3f), false, false, false, false);
        }
        // Held up by a step or a wall: jump, a different way each time.
        // In the arena a jump spent on nothing is a vault missing later: only for a shelf or a step in the way.
        if (climb && _view.InArena && Skill.FightsCrowds && goal.Y < hips.Y + 0.8f && !_view.StepAhead(hips, side)) climb = false;
        if (climb && now - _lastProgressAt > 0.5f && canJump)
        {
            _lastProgressAt = now;
            var a = JumpAngles[_jumpTries++ % JumpAngles.Length];
            if (goal.Y > hips.Y + 1.5f) a = new Vector2(0.25f, 1f);
            return new(Vector2.Normalize(new Vector2(side * a.X, a.Y)), true, false, false, false);
        }
        // Changing the goal's side starts the count over.
        if (MathF.Sign(_bestProgress) != 0 && progress < _bestProgress - 3f) ResetProgress(now);
        return new(stick, false, false, false, false);
    }

    // How long an enemy may stay out of reach behind solid ground before it is let be, and for how long.
    const float BlockedSeconds = 10f, OverlookSeconds = 15f;

    // How far off a gun lying in view is still worth fetching.
    const float GunDetour = 9f, ArenaGunDetour = 14f;

    // From the hips up to where a shot leaves and lands.
    static readonly Vector2 ChestOffset = new(0f, 0.6f);

    // The share of its health below which a heart in sight is worth the walk.
    const float HurtBelow = 0.6f;

    // How long it waits for a beam or a fireball to pass before jumping it.
    const float HazardWaitSeconds = 1.5f;

    // How much further off the bot keeps from an enemy holding a melee weapon.
    const float ArmedMargin = 0.6f;

    static readonly Vector2[] JumpAngles = [new(0.35f, 1f), new(0.1f, 1f), new(0.7f, 1f)];

    void ResetProgress(float now)
    {
        _bestProgress = float.MinValue;
        _lastProgressAt = now;
        _stuckSince = now;
    }

    void Apply(InputState state, CharacterRoot player, BotAct act)
    {
        state.ScriptedStick = act.Stick.LengthSquared() > 1f ? Vector2.Normalize(act.Stick) : act.Stick;
        var actions = GameActions.Ensure(_runtime.Input.Actions);
        // Keys go down for one frame and come up the next, so every press is a fresh one.
        _jumpHeld = Press(state, actions, GameActions.Jump, act.Jump && !_jumpHeld);
        _pickUpHeld = Press(state, actions, GameActions.PickUp, act.PickUp && !_pickUpHeld);
        _throwHeld = Press(state, actions, GameActions.Throw, act.Throw && !_throwHeld);
        Press(state, actions, GameActions.Fire, act.Fire);
    }

    static bool Press(InputState state, ActionMap actions, string action, bool down)
    {
        if (!down) return false;
        foreach (var b in actions.Get(action))
        {
            switch (b.Kind)
            {
                case InputBindingKind.Key: state.Keys[b.Code] = true; return true;
                case InputBindingKind.Mouse: state.MouseButtons[b.Code] = true; return true;
            }
        }
        foreach (var b in actions.Get(action))
        {
            state.PadButtons[b.Code] = true;
            return true;
        }
        return false;
    }

    static Vector2 Rotate(Vector2 v, float a)
    {
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
