using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Scenes;

/// <summary>
/// Development scenes that play one hit-feel moment a second in, for screenshots of each: the proving level
/// with the player and an enemy face to face. "StagedHeavyHit" lands a heavy blow on the enemy (flash, number,
/// shake and a freeze), "StagedKnockout" floors the player (stars and KO), "StagedBurning" sets the enemy
/// alight, "StagedDamageSum" lands a flurry of small hits that add up in one number, "StagedKill" kills the
/// last enemy (burst and slow motion).
/// </summary>
public static class StagedHits
{
    public const string HeavyHit = "StagedHeavyHit", Knockout = "StagedKnockout", Burning = "StagedBurning",
        DamageSum = "StagedDamageSum", Kill = "StagedKill";

    /// <summary>Seconds after the scene starts that the moment plays.</summary>
    public const float At = 1f;

    public static void Register(Runtime runtime)
    {
        foreach (var name in new[] { HeavyHit, Knockout, Burning, DamageSum, Kill })
            runtime.Scenes.Register(name, rt => Build(rt, name));
    }

    static void Build(Runtime runtime, string moment)
    {
        ProvingScene.Build(runtime, withInterface: true);
        var go = new GameObject("HitStager");
        go.AddComponent<Stager>().moment = moment;
        runtime.Add(go);
    }

    sealed class Stager : Behaviour
    {
        public string moment = HeavyHit;
        Hingefight.Bodies.Character? _player, _enemy;
        float _clock;
        int _step, _ticks;

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            if (_step == 0 && _clock > 0.3f && LevelManager.PlayerRoot is { } p)
            {
                _player = p.GetComponent<Hingefight.Bodies.Character>();
                var at = _player!.Transform.Position + new Vector2(1.8f, 0f);
                _enemy = Instantiate(Runtime!.Templates.Get(CharacterTemplates.Enemy), at).GetComponent<Hingefight.Bodies.Character>();
                _step = 1;
            }
            if (_step != 1 || _clock < At || _enemy is null || _player is null) return;
            switch (moment)
            {
                case Knockout:
                    Hit(_player, 14f, knockOut: true);
                    _step = 2;
                    break;
                case Burning:
                    BurnFlames.Show(_enemy.CharacterHealth, 2f);
                    _step = 2;
                    break;
                case DamageSum:
                    // A beam's ticks: half a point on a limb every frame, ten of them.
                    Hit(_enemy, 0.5f, knockOut: false);
                    if (++_ticks >= 10) _step = 2;
                    break;
                case Kill:
                    Hit(_enemy, 150f, knockOut: true);
                    _step = 2;
                    break;
                default:
                    Hit(_enemy, 45f, knockOut: true);
                    _step = 2;
                    break;
            }
            if (_step == 2) Log.Info($"Staged: {moment} at frame {Time.FrameCount}");
        }

        static void Hit(Hingefight.Bodies.Character c, float damage, bool knockOut)
            => c.UpperBody.GetComponent<Damageable>()?.OnTakeDamage.Invoke(new DamageInfo(damage, knockOut));
    }
}
