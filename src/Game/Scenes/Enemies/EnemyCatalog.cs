using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using static Hingefight.Scenes.CharacterTemplates;

namespace Hingefight.Scenes;

/// <summary>
/// Every enemy kind, one row each. The ragdoll templates, the machines they run, the level roles, the armed
/// templates and survival's pools all read these rows, so a new enemy kind is one row here (and, for a new
/// way of fighting, one machine file in content/fsm).
/// </summary>
internal static class EnemyCatalog
{
    static readonly Color Skin = Color.FromHex("#F2C9A0");

    // Survival takes the plain kinds in row order and the armed ones in row order after them; the order is
    // part of a seeded run, so rows are appended, never reordered.
    public static readonly EnemyKindRow[] Rows =
    [
        new(CharacterTemplates.Enemy,
            Body: new(Health: 100, ArmForce: EnemyArmForce, JumpForce: PlayerJumpForce, Size: 1f, MassScale: 1f, LeapSeconds: 2f),
            Colours: new(Suit: Color.FromHex("#D64541"), SuitBack: Color.FromHex("#962D2A"), Skin: Skin, Band: Color.FromHex("#20232B"), Trim: Color.FromHex("#20232B")),
            Machine: "fighter", Reward: EnemyController.EnemyType.Normal, InSurvival: true, DetailedDeathLook: true,
            Armed: [new("EnemyWithSword", WeaponTemplates.Sword, ArmedSurvival.Joins)]),
        new(EnemyLarge,
            Body: new(Health: 200, ArmForce: LargeArmForce, JumpForce: PlayerJumpForce * 1.8f, Size: 1.3f, MassScale: 1.8f, LeapSeconds: 1.3f),
            Colours: new(Suit: Color.FromHex("#8E44AD"), SuitBack: Color.FromHex("#5E2D73"), Skin: Color.FromHex("#D9A77E"), Band: Color.FromHex("#20232B"), Trim: Color.FromHex("#F5D547")),
            Machine: "brute", Reward: EnemyController.EnemyType.Large, InSurvival: true, DetailedDeathLook: false,
            Armed: [new("BruteWithHammer", WeaponTemplates.Hammer, ArmedSurvival.Leads)]),
        new(Enemy2,
            Body: new(Health: 100, ArmForce: EnemyArmForce, JumpForce: PlayerJumpForce, Size: 1f, MassScale: 1f, LeapSeconds: 4f),
            Colours: new(Suit: Color.FromHex("#27AE60"), SuitBack: Color.FromHex("#1B7A43"), Skin: Skin, Band: Color.FromHex("#20232B"), Trim: Color.FromHex("#E8504A")),
            Machine: "gunner", Reward: EnemyController.EnemyType.Normal, InSurvival: true, DetailedDeathLook: true,
            Armed: [new("GunnerWithPistol", WeaponTemplates.Pistol, ArmedSurvival.Joins), new("GunnerWithRifle", WeaponTemplates.Rifle, ArmedSurvival.Joins)]),
        new(Enemy5,
            Body: new(Health: 100, ArmForce: EnemyArmForce, JumpForce: PlayerJumpForce, Size: 1f, MassScale: 1f, LeapSeconds: 1.8f),
            Colours: new(Suit: Color.FromHex("#E67E22"), SuitBack: Color.FromHex("#A85A16"), Skin: Skin, Band: Color.FromHex("#20232B"), Trim: Color.FromHex("#20232B")),
            Machine: "skirmisher", Reward: EnemyController.EnemyType.Normal, InSurvival: true, DetailedDeathLook: true,
            Armed: [new("SkirmisherWithSpear", WeaponTemplates.Spear, ArmedSurvival.Joins)]),
        new(Enemy9,
            Body: new(Health: 160, ArmForce: EnemyArmForce, JumpForce: PlayerJumpForce, Size: 1f, MassScale: 1.1f, LeapSeconds: 2.4f),
            Colours: new(Suit: Color.FromHex("#34495E"), SuitBack: Color.FromHex("#22303D"), Skin: Color.FromHex("#C7CED6"), Band: Color.FromHex("#E8504A"), Trim: Color.FromHex("#E8504A")),
            Machine: "hunter", Reward: EnemyController.EnemyType.Normal, InSurvival: true, DetailedDeathLook: false,
            Armed: [new("HunterWithAxe", WeaponTemplates.Axe, ArmedSurvival.Joins)]),
    ];

    /// <summary>The row of a kind or of one of its armed templates, or null for any other name.</summary>
    public static EnemyKindRow? KindOf(string template) => Array.Find(Rows, r => r.Name == template || r.Armed.Any(a => a.Name == template));

    /// <summary>Every armed template with the kind it is built on, in row order.</summary>
    public static IEnumerable<(ArmedVariant Variant, EnemyKindRow Kind)> Armed()
        => Rows.SelectMany(r => r.Armed.Select(a => (a, r)));

    /// <summary>The plain kinds a survival spawner picks from.</summary>
    public static string[] SurvivalPool() => Rows.Where(r => r.InSurvival).Select(r => r.Name).ToArray();

    /// <summary>The armed kinds that join survival's later waves.</summary>
    public static string[] SurvivalArmedPool() => Armed().Where(a => a.Variant.Survival == ArmedSurvival.Joins).Select(a => a.Variant.Name).ToArray();

    /// <summary>The one armed kind that leads a survival wave now and then.</summary>
    public static string SurvivalLead() => Armed().Single(a => a.Variant.Survival == ArmedSurvival.Leads).Variant.Name;
}

/// <summary>
/// One enemy kind: its template name (also the body's object name, which the game reads as its kind), its body,
/// its colours, the machine file it runs (content/fsm/NAME.fsm.json), what a kill of it pays, whether survival
/// sends it, whether its death greys out its face as well, and the templates of it that come in armed.
/// </summary>
internal sealed record EnemyKindRow(
    string Name,
    EnemyBody Body,
    BodyColours Colours,
    string Machine,
    EnemyController.EnemyType Reward,
    bool InSurvival,
    bool DetailedDeathLook,
    ArmedVariant[] Armed)
{
    /// <summary>The ragdoll this row builds; its settings asset is named after the kind.</summary>
    public RagdollKind Ragdoll() => new(Name, false, Reward, Body.Settings(Name + "Settings"), Body.Size, Body.MassScale,
        Colours.Suit, Colours.SuitBack, Colours.Skin, Colours.Band, Colours.Trim, DetailedDeathLook: DetailedDeathLook);
}

/// <summary>
/// A kind's body: health, the steering and jump forces, its size and weight against the player's, and the seconds
/// between the leaps its machine asks for (its file's <c>jumpRate</c>), which sets how fast its jump energy comes back.
/// </summary>
internal sealed record EnemyBody(float Health, float ArmForce, float JumpForce, float Size, float MassScale, float LeapSeconds)
{
    public CharacterSettings Settings(string name) => new()
    {
        name = name,
        maxHealth = Health,
        armForce = ArmForce,
        jumpForce = JumpForce,
        jumpEnergyRegenerationSpeed = LeapEnergyFor(LeapSeconds),
        knockoutGrace = 0f,
    };
}

/// <summary>A ragdoll's colours: the suit's near and far sides, the skin, the head band and the trim.</summary>
internal sealed record BodyColours(Color Suit, Color SuitBack, Color Skin, Color Band, Color Trim);

/// <summary>A template that builds the kind with a weapon at its hand on its first frame.</summary>
internal sealed record ArmedVariant(string Name, string Weapon, ArmedSurvival Survival);

/// <summary>What survival does with an armed kind.</summary>
internal enum ArmedSurvival
{
    /// <summary>Never sent by survival.</summary>
    None,
    /// <summary>Joins the waves from a later wave on.</summary>
    Joins,
    /// <summary>Leads a wave now and then.</summary>
    Leads,
}
