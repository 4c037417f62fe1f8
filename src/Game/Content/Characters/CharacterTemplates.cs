using Hingefight.Character;
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Content;

/// <summary>Registers the ragdoll and camera-rig templates, each ragdoll kind with its own shared settings asset.</summary>
public static class CharacterTemplates
{
    public const string Player = "Player", Enemy = "Enemy", EnemyLarge = "EnemyLarge",
        Enemy2 = "Enemy2", Enemy5 = "Enemy5", Enemy9 = "Enemy9", CameraRig = "CameraRig";

    /// <summary>Registers the templates once per runtime; returns the settings assets by kind name.</summary>
    public static IReadOnlyDictionary<string, CharacterSettings> Register(Runtime runtime)
    {
        var kinds = Kinds();
        foreach (var kind in kinds)
        {
            var k = kind;
            if (runtime.Templates.Find(k.Name) is null) runtime.Templates.Register(k.Name, () => Build(k));
        }
        if (runtime.Templates.Find(CameraRig) is null) runtime.Templates.Register(CameraRig, CameraRigTemplate.Build);
        return kinds.ToDictionary(k => k.Name, k => k.Settings);
    }

    static GameObject Build(RagdollKind kind)
    {
        var root = RagdollBuilder.Build(kind);
        if (!kind.IsPlayer) EnemyRig.Apply(root, kind.Name);
        return root;
    }

    static CharacterSettings Settings(string name, float health, float armForce, float jumpForce, float jumpEnergyRegeneration = 1f, float knockoutGrace = 0f) => new()
    {
        knockoutGrace = knockoutGrace,
        name = name,
        maxHealth = health,
        armForce = armForce,
        jumpForce = jumpForce,
        jumpEnergyRegenerationSpeed = jumpEnergyRegeneration,
    };

    static List<RagdollKind> Kinds()
    {
        var skin = Color.FromHex("#F2C9A0");
        return
        [
            new(Player, true, EnemyController.EnemyType.Normal, Settings("PlayerSettings", 100, PlayerArmForce, PlayerJumpForce, PlayerJumpEnergyRegeneration, PlayerKnockoutGrace), 1f, 1f,
                // The suit is grey shades under the store's material, so the equipped character colours it.
                new Color(0.85f, 0.85f, 0.85f), new Color(0.56f, 0.56f, 0.56f), skin, Color.FromHex("#FFC940"), Color.FromHex("#FFC940"),
                StoreContent.CharacterMaterial),
            new(Enemy, false, EnemyController.EnemyType.Normal, Settings("EnemySettings", 100, EnemyArmForce, PlayerJumpForce, LeapEnergyFor(2f)), 1f, 1f,
                Color.FromHex("#D64541"), Color.FromHex("#962D2A"), skin, Color.FromHex("#20232B"), Color.FromHex("#20232B")),
            new(EnemyLarge, false, EnemyController.EnemyType.Large, Settings("EnemyLargeSettings", 200, LargeArmForce, PlayerJumpForce * 1.8f, LeapEnergyFor(1.3f)), 1.3f, 1.8f,
                Color.FromHex("#8E44AD"), Color.FromHex("#5E2D73"), Color.FromHex("#D9A77E"), Color.FromHex("#20232B"), Color.FromHex("#F5D547")),
            new(Enemy2, false, EnemyController.EnemyType.Normal, Settings("Enemy2Settings", 100, EnemyArmForce, PlayerJumpForce, LeapEnergyFor(4f)), 1f, 1f,
                Color.FromHex("#27AE60"), Color.FromHex("#1B7A43"), skin, Color.FromHex("#20232B"), Color.FromHex("#E8504A")),
            new(Enemy5, false, EnemyController.EnemyType.Normal, Settings("Enemy5Settings", 100, EnemyArmForce, PlayerJumpForce, LeapEnergyFor(1.8f)), 1f, 1f,
                Color.FromHex("#E67E22"), Color.FromHex("#A85A16"), skin, Color.FromHex("#20232B"), Color.FromHex("#20232B")),
            new(Enemy9, false, EnemyController.EnemyType.Normal, Settings("Enemy9Settings", 160, EnemyArmForce, PlayerJumpForce, LeapEnergyFor(2.4f)), 1f, 1.1f,
                Color.FromHex("#34495E"), Color.FromHex("#22303D"), Color.FromHex("#C7CED6"), Color.FromHex("#E8504A"), Color.FromHex("#E8504A")),
        ];
    }

    // The steering force scale of each kind; about 3 kg of body needs far less than a new asset's 100.
    // An ordinary enemy pulls a little over half as hard as the player: it walks and swings slower, so a new
    // player can step away from it. The brute keeps its weight behind every move.
    internal const float PlayerArmForce = 22f, EnemyArmForce = 13f, LargeArmForce = 32.4f;

    // The push on each foot during a jump.
    internal const float PlayerJumpForce = 24f;

    // Energy a second: a jump (a tenth of the bar) every two and a half seconds. The jump-kick is the unarmed
    // player's one blow, so a fight must not run dry of jumps.
    internal const float PlayerJumpEnergyRegeneration = 4f;

    // An enemy's energy a second: one leap for every jumpRate seconds its machine asks (fighter 2, brute 1.3,
    // gunner 4, skirmisher 1.8, hunter 2.4, in content/fsm). At the old 1 a second a long fight ran the bar dry
    // and most leaps were refused.
    static float LeapEnergyFor(float jumpRate) => CharacterJumping.JumpEnergyCost / jumpRate;

    // Seconds after the player gets up in which kicks hurt but do not knock down again.
    internal const float PlayerKnockoutGrace = 1.5f;
}
