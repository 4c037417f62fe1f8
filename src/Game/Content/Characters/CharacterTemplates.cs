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

    static CharacterSettings Settings(string name, float health, float armForce, float jumpForce) => new()
    {
        name = name,
        maxHealth = health,
        armForce = armForce,
        jumpForce = jumpForce,
    };

    static List<RagdollKind> Kinds()
    {
        var skin = Color.FromHex("#F2C9A0");
        return
        [
            new(Player, true, EnemyController.EnemyType.Normal, Settings("PlayerSettings", 100, PlayerArmForce, PlayerJumpForce), 1f, 1f,
                // The suit is grey shades under the store's material, so the equipped character colours it.
                new Color(0.85f, 0.85f, 0.85f), new Color(0.56f, 0.56f, 0.56f), skin, Color.FromHex("#FFC940"), Color.FromHex("#FFC940"),
                StoreContent.CharacterMaterial),
            new(Enemy, false, EnemyController.EnemyType.Normal, Settings("EnemySettings", 100, EnemyArmForce, PlayerJumpForce), 1f, 1f,
                Color.FromHex("#D64541"), Color.FromHex("#962D2A"), skin, Color.FromHex("#20232B"), Color.FromHex("#20232B")),
            new(EnemyLarge, false, EnemyController.EnemyType.Large, Settings("EnemyLargeSettings", 250, EnemyArmForce * 1.8f, PlayerJumpForce * 1.8f), 1.3f, 1.8f,
                Color.FromHex("#8E44AD"), Color.FromHex("#5E2D73"), Color.FromHex("#D9A77E"), Color.FromHex("#20232B"), Color.FromHex("#F5D547")),
            new(Enemy2, false, EnemyController.EnemyType.Normal, Settings("Enemy2Settings", 120, EnemyArmForce, PlayerJumpForce), 1f, 1f,
                Color.FromHex("#27AE60"), Color.FromHex("#1B7A43"), skin, Color.FromHex("#20232B"), Color.FromHex("#E8504A")),
            new(Enemy5, false, EnemyController.EnemyType.Normal, Settings("Enemy5Settings", 150, EnemyArmForce, PlayerJumpForce), 1f, 1f,
                Color.FromHex("#E67E22"), Color.FromHex("#A85A16"), skin, Color.FromHex("#20232B"), Color.FromHex("#20232B")),
            new(Enemy9, false, EnemyController.EnemyType.Normal, Settings("Enemy9Settings", 200, EnemyArmForce, PlayerJumpForce), 1f, 1.1f,
                Color.FromHex("#34495E"), Color.FromHex("#22303D"), Color.FromHex("#C7CED6"), Color.FromHex("#E8504A"), Color.FromHex("#E8504A")),
        ];
    }

    // The steering force scale of each kind; about 3 kg of body needs far less than a new asset's 100.
    internal const float PlayerArmForce = 22f, EnemyArmForce = 18f;

    // The push on each foot during a jump.
    internal const float PlayerJumpForce = 24f;
}
