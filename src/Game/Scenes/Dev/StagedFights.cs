using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.Scenes;

/// <summary>
/// Development scenes that set up moments hard to reach by hand, for looking at them: the proving level with
/// the player and an armed enemy already face to face. "StagedFight" swings the player's sword into the
/// enemy's until they block; "StagedDeath" kills the enemy while it holds its sword.
/// </summary>
public static class StagedFights
{
    public const string Fight = "StagedFight", Death = "StagedDeath";

    /// <summary>Registers both scenes.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Fight, rt => Build(rt, kill: false));
        runtime.Scenes.Register(Death, rt => Build(rt, kill: true));
    }

    static void Build(Runtime runtime, bool kill)
    {
        ProvingScene.Build(runtime, withInterface: true);
        var go = new GameObject("Stager");
        go.AddComponent<Stager>().kill = kill;
        runtime.Add(go);
    }

    /// <summary>Arms both fighters once the player stands, then runs the staged moment.</summary>
    sealed class Stager : Behaviour
    {
        public bool kill;
        Hingefight.Bodies.Character? _player, _enemy;
        MeleeWeapon? _mine, _theirs;
        int _step;
        float _clock;
        bool _blocked;

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            switch (_step)
            {
                case 0 when _clock > 0.3f && LevelManager.PlayerRoot is { } p:
                    _player = p.GetComponent<Hingefight.Bodies.Character>();
                    var at = _player!.Transform.Position + new Vector2(1.5f, 0f);
                    _enemy = Instantiate(Runtime!.Templates.Get(CharacterTemplates.Enemy), at).GetComponent<Hingefight.Bodies.Character>();
                    _step = 1;
                    break;
                case 1 when _clock > 0.5f:
                    _mine = Arm(_player!);
                    _theirs = Arm(_enemy!);
                    _step = 2;
                    break;
                case 2 when _clock > 0.7f:
                    Equip(_player!);
                    Equip(_enemy!);
                    _step = 3;
                    break;
                case 3 when kill && _clock > 1.5f:
                    _enemy!.UpperBody.GetComponent<Damageable>()?.OnTakeDamage.Invoke(new DamageInfo(1000f, true));
                    Log.Info("Staged: the enemy is dead");
                    _step = 4;
                    break;
            }
        }

        protected override void FixedUpdate()
        {
            // Drive the player's blade at the enemy's until the two meet.
            if (kill || _step != 3 || _blocked || _mine?.rb is not { } rb || _theirs is null) return;
            if (_mine.isCoolingDown)
            {
                _blocked = true;
                Log.Info($"Staged: block at frame {Time.FrameCount}");
                return;
            }
            var toward = _theirs.Transform.Position - _mine.Transform.Position;
            if (toward.LengthSquared() > 0f) rb.Velocity = Vector2.Normalize(toward) * 6f;
        }

        MeleeWeapon Arm(Hingefight.Bodies.Character c)
        {
            var reach = c.CharacterPickUpWeapon.weaponHandleDetector!.Transform.Position;
            return Instantiate(Runtime!.Templates.Get(WeaponTemplates.Sword), reach).GetComponent<MeleeWeapon>()!;
        }

        static void Equip(Hingefight.Bodies.Character c) => c.CharacterPickUpWeapon.PickUpNearbyWeapon();
    }
}
