/*
 * Puts one player in an empty element world, drops power-ups on its chest and steps time to see
 * what they do. The timings carry the tests: a drop cannot be touched for its first three seconds,
 * and a potion then holds the player at 1.8 times its size for five. Waits are therefore chosen to
 * end just before or just after those limits.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

public sealed class PowerupTests : ElementWorld
{
    readonly CharacterRoot _player;

    public PowerupTests()
    {
        // The templates have to be registered before the player can be instantiated from one.
        CharacterTemplates.Register(Runtime);
        _player = Runtime.Instantiate(CharacterTemplates.Player, new Vector2(0f, 0f)).GetComponent<CharacterRoot>()!;
        Frames(1);
    }

    Vector2 Chest => _player.UpperBody.Transform.Position;

    /// <summary>
    /// Any name other than Heart gets the potion builder. The drop lands on the chest, so it
    /// already overlaps the body when it becomes touchable.
    /// </summary>
    GameObject Drop(string template) => Runtime.Instantiate(
        new Template(template, template == PropTemplates.Heart ? PropTemplates.BuildHeart : PropTemplates.BuildScalePotion), Chest);

    [Fact]
    public void A_fresh_potion_cannot_be_taken_for_three_seconds_then_scales_the_player_for_five_real_seconds()
    {
        var potion = Drop(PropTemplates.ScalePotion);
        Seconds(2.8f);
        Assert.Equal(1f, _player.Transform.LocalScale.X, 4);
        // It stays under the body, so the touch begins when its collider comes back.
        potion.Transform.Position = Chest;
        Seconds(0.4f);
        Assert.Equal(1.8f, _player.Transform.LocalScale.X, 4);
        Assert.False(potion.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        // Stopping game time proves that the effect runs on real time. About 0.2 of its 5 seconds
        // are used up here, so 4.8 more still show 1.8 and a further 0.3 ends it.
        Runtime.Clock.TimeScale = 0f;
        Seconds(4.8f);
        Assert.Equal(1.8f, _player.Transform.LocalScale.X, 4);
        Seconds(0.3f);
        Assert.Equal(1f, _player.Transform.LocalScale.X, 4);
        Frames(1);
        Assert.True(potion.IsDestroyed);
    }

    [Fact]
    public void A_heart_heals_at_once_and_a_potion_can_be_taken_right_after()
    {
        var health = _player.CharacterHealth;
        health.ChangeHealth(-50f);
        var hp = health.currentHealth;
        var heart = Drop(PropTemplates.Heart);
        Seconds(3.2f);
        Assert.Equal(hp + 25f, health.currentHealth, 3);
        Frames(1);
        Assert.True(heart.IsDestroyed);
        var potion = Drop(PropTemplates.ScalePotion);
        Seconds(3.2f);
        Assert.Equal(1.8f, _player.Transform.LocalScale.X, 4);
        // The potion is the active power-up, so the heart taken before it did not keep the slot
        // occupied.
        Assert.Same(potion.GetComponent<Powerup>(), _player.GetComponent<PowerupSystem>()!.currentPowerup);
    }

    [Fact]
    public void A_heart_touched_while_a_potion_lasts_is_ignored_and_never_heals_above_the_maximum()
    {
        var health = _player.CharacterHealth;
        Drop(PropTemplates.ScalePotion);
        Seconds(3.2f);
        var heart = Drop(PropTemplates.Heart);
        // Counting from the first drop, the potion acts from about 3 to 8 seconds and the heart
        // becomes touchable at about 6.2. The check at 6.4 falls inside the potion's time, so the
        // 10 lost points must still be missing.
        health.ChangeHealth(-10f);
        Seconds(3.2f);
        Assert.Equal(health.MaxHealth - 10f, health.currentHealth, 3);
        Assert.False(heart.IsDestroyed);
        // After the potion: the heart is touched again once the body moves over it, and tops up to the maximum only.
        Seconds(2f);
        // Moving the heart away for two frames ends the old contact, so bringing it back counts as
        // a new touch.
        heart.Transform.Position = new Vector2(50f, 50f);
        Frames(2);
        heart.Transform.Position = Chest;
        Frames(3);
        Assert.Equal(health.MaxHealth, health.currentHealth, 3);
    }

    [Fact]
    public void A_dead_character_takes_nothing()
    {
        _player.CharacterHealth.IsDead = true;
        var potion = Drop(PropTemplates.ScalePotion);
        // Waits past the three seconds, so the potion is touchable and only the death flag can
        // explain that it is not taken.
        Seconds(3.3f);
        Assert.Equal(1f, _player.Transform.LocalScale.X, 4);
        Assert.False(potion.IsDestroyed);
        Assert.Null(_player.GetComponent<PowerupSystem>()!.currentPowerup);
    }
}
