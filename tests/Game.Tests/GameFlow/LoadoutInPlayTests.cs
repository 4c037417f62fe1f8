/*
 * Runs scenes in a headless story world and checks that choices saved in the prefs show up on the
 * player's body. Each test writes its choice first, through the store or straight into the prefs,
 * and then loads a scene, since the player is inspected only after that load. Colours are compared
 * by hue on the drawn chest and hips. The weapon tests share LoadoutSword, which saves and loads a
 * sword, then let it go and watch its parent, position, scale or removal. xUnit builds the class
 * anew for each case, so each gets its own world and disposes it.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Tests.Levels;
using Hingefight.Weapons;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

/// <summary>What the store sells reaches the body the player steers: its colour, and a loadout weapon that is let go.</summary>
public sealed class LoadoutInPlayTests(ITestOutputHelper output) : IDisposable
{
    readonly StoryLevelWorld _world = new(3);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use, so after a load it gives the player LevelManager holds now, not one
    /// kept from the scene before.
    /// </summary>
    static CharacterRoot Player => LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;

    /// <summary>
    /// Divides by the largest channel so that brightness drops out: (0.2, 0.4, 0.1) and (0.4, 0.8,
    /// 0.2) both become (0.5, 1, 0.25). A shaded body part can then still match its store colour.
    /// </summary>
    static Color Hue(Color c) => new(c.R / MathF.Max(c.R, MathF.Max(c.G, c.B)), c.G / MathF.Max(c.R, MathF.Max(c.G, c.B)), c.B / MathF.Max(c.R, MathF.Max(c.G, c.B)));

    static void SameHue(Color expected, Color drawn, string what)
    {
        var (e, d) = (Hue(expected), Hue(drawn));
        Assert.True(MathF.Abs(e.R - d.R) < 0.02f && MathF.Abs(e.G - d.G) < 0.02f && MathF.Abs(e.B - d.B) < 0.02f, $"{what}: drawn {drawn} has the hue of {expected}");
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level25")]
    [InlineData("Survival")]
    public void The_character_equipped_in_the_menus_store_colours_the_players_body(string scene)
    {
        _world.Load(GameContent.MenuScene, settleSeconds: 0.2f);
        var store = _world.Runtime.FindObjectOfType<StoreHandler>(includeInactive: true)!;
        store.characterid = 2;
        // Equipping happens in the menu scene; the load below replaces that scene, so the choice
        // has to travel through the saved pref checked further down.
        store.EquipCharcter();
        // The flag has to be set before the load, as the arena starts up during it.
        if (scene == GameContent.SurvivalScene) Hingefight.Menus.MenuSystem.ischeckSurvival = true;
        _world.Load(scene, settleSeconds: 0.2f);
        var chest = Player.UpperBody.SpriteRenderer;
        var hips = Player.LowerBody.SpriteRenderer;
        output.WriteLine($"{scene}: chest drawn {chest.DrawnColor}, hips {hips.DrawnColor}, character 2 {StoreContent.Characters[2].charactercolor}");
        Assert.Equal(2, _world.Runtime.Prefs!.GetInt(PlayerPrefsKeys.EquippedCharacter));
        SameHue(StoreContent.Characters[2].charactercolor, chest.DrawnColor, "the chest");
        SameHue(StoreContent.Characters[2].charactercolor, hips.DrawnColor, "the hips");
        Assert.True(chest.DrawnColor.G > chest.DrawnColor.B, $"character 2 is lime, not the starting blue: {chest.DrawnColor}");
    }

    [Fact]
    public void A_saved_choice_colours_the_player_of_a_run_started_in_a_level()
    {
        _world.Runtime.Prefs!.SetInt(PlayerPrefsKeys.EquippedCharacter, 1);
        _world.Load("Level3", settleSeconds: 0.2f);
        SameHue(StoreContent.Characters[1].charactercolor, Player.UpperBody.SpriteRenderer.DrawnColor, "the chest");
    }

    Weapon LoadoutSword(string scene)
    {
        _world.Runtime.Prefs!.SetInt(PlayerPrefsKeys.WeaponEverEquipped, 1);
        // The pref holds an index into WeaponNames, not the name, so the position is looked up and
        // a reordered list does not break the test.
        _world.Runtime.Prefs!.SetInt(PlayerPrefsKeys.EquippedWeapon, Array.IndexOf(StoreContent.WeaponNames, "Sword"));
        if (scene == GameContent.SurvivalScene) Hingefight.Menus.MenuSystem.ischeckSurvival = true;
        _world.Load(scene, settleSeconds: 1f);
        var held = Player.CharacterPickUpWeapon!.CurrentWeapon;
        Assert.True(held is not null && held.Transform.IsChildOf(Player.Transform), "the loadout sword starts in the player's hand and tree");
        return held!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_or_dropped_loadout_weapon_is_no_longer_moved_or_scaled_with_the_player(bool thrown)
    {
        var sword = LoadoutSword("Level1");
        if (thrown) Player.CharacterPickUpWeapon!.ThrowWeapon(new Vector2(0.5f, 0.3f));
        else Player.CharacterPickUpWeapon!.DropWeapon();
        // Four seconds let the sword finish its flight or fall, so that movement left over from
        // the release is not taken for following the player.
        _world.Seconds(4f);
        Assert.Null(sword.Transform.Parent);
        var at = sword.Transform.Position;
        var scale = sword.Transform.LossyScale;
        // Growing the player is the probe: a sword still in the player's tree would have its world
        // scale multiplied by 1.8 too.
        CharacterUtility.ScaleCharacter(Player, 1.8f);
        _world.Frames(1);
        output.WriteLine($"{(thrown ? "thrown" : "dropped")}: sword at {at} scale {scale}; after the player grew {sword.Transform.Position} scale {sword.Transform.LossyScale}");
        Assert.True(Vector2.Distance(at, sword.Transform.Position) < 0.2f, $"the sword stays at {at}, not {sword.Transform.Position}");
        Assert.Equal(scale.X, sword.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_dropped_loadout_weapon_is_cleared_from_the_arena()
    {
        var sword = LoadoutSword(GameContent.SurvivalScene);
        // Survival's enemies hunt the player and would take the sword up; this is about the sword left alone.
        Hingefight.Enemies.SpawnEnemies.instance!.Enabled = false;
        // Disabling the spawner does not remove enemies that arrived during the one second of
        // loading, so those are destroyed as well.
        foreach (var enemy in _world.Runtime.FindObjectsOfType<Hingefight.Enemies.EnemyController>()) _world.Runtime.Destroy(enemy.GameObject);
        Player.CharacterPickUpWeapon!.DropWeapon();
        // Waits one second past the delay constant, so the test follows if that delay is changed.
        _world.Seconds(DroppedWeaponDespawn.DespawnDelay + 1f);
        Assert.True(sword.IsDestroyed, "the dropped sword is gone after lying unheld in survival");
    }
}
