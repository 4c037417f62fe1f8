using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Screens;
using Hingefight.Weapons;
using Hingefight.GameFlow;

namespace Hingefight.Tests.ScreenTests;

public class HudTests
{
    // d = a handle comes within reach, l = it leaves, m = a melee weapon taken, r = a ranged one, t = thrown.
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("d", true, false, false)]
    [InlineData("dl", false, false, false)]
    [InlineData("dm", false, true, false)]
    [InlineData("dr", false, true, true)]
    [InlineData("drt", false, false, false)]
    [InlineData("dmt", false, false, false)]
    [InlineData("rm", false, true, true)]
    [InlineData("rtd", true, false, false)]
    public void Buttons_follow_the_weapon_events(string events, bool pickUp, bool throwShown, bool fire)
    {
        using var w = new ScreensWorld();
        var pick = w.Player.CharacterPickUpWeapon;
        var sword = w.Runtime.Instantiate(WeaponTemplates.Sword, new Vector2(30f, 1f)).GetComponent<Weapon>()!;
        var pistol = w.Runtime.Instantiate(WeaponTemplates.Pistol, new Vector2(32f, 1f)).GetComponent<Weapon>()!;
        foreach (var e in events)
        {
            switch (e)
            {
                case 'd': pick.weaponHandleDetector!.OnDetectWeapon.Invoke(); break;
                case 'l': pick.weaponHandleDetector!.OnLeaveWeapon.Invoke(); break;
                case 'm': pick.OnEquipWeapon.Invoke(sword); break;
                case 'r': pick.OnEquipWeapon.Invoke(pistol); break;
                case 't': pick.OnThrowWeapon.Invoke(null); break;
            }
        }
        Assert.Equal(pickUp, w.Shown(LevelScreens.PickUpButton));
        Assert.Equal(throwShown, w.Shown(LevelScreens.ThrowButton));
        Assert.Equal(fire, w.Shown(LevelScreens.FireButton));
        if (fire && events[^1] == 'r') Assert.Same(pistol, w.Find<global::Hingefight.Bodies.FireWeaponButton>().RangedWeapon);
    }

    [Fact]
    public void A_real_pick_up_and_throw_through_the_buttons_and_no_pick_up_offer_while_holding()
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        var pick = w.Player.CharacterPickUpWeapon;
        var hand = w.Player.LowerRightArm.Transform.Position;
        w.Runtime.Instantiate(WeaponTemplates.Pistol, hand, 0f);
        w.RunUntil(() => w.Shown(LevelScreens.PickUpButton), 3f);
        w.Click(LevelScreens.PickUpButton);
        Assert.NotNull(pick.CurrentWeapon);
        Assert.True(w.Shown(LevelScreens.FireButton));
        Assert.True(w.Shown(LevelScreens.ThrowButton));
        Assert.False(w.Shown(LevelScreens.PickUpButton));

        // Another weapon within reach while one is held: no offer.
        w.Runtime.Instantiate(WeaponTemplates.Sword, w.Player.LowerRightArm.Transform.Position, 90f);
        // Time has to pass before the check, or the offer could be absent merely because the new
        // weapon was not yet detected.
        w.Seconds(0.5f);
        Assert.False(w.Shown(LevelScreens.PickUpButton));

        w.Click(LevelScreens.ThrowButton);
        Assert.Null(pick.CurrentWeapon);
        Assert.False(w.Shown(LevelScreens.ThrowButton));
        Assert.False(w.Shown(LevelScreens.FireButton));
    }

    [Fact]
    public void The_hud_canvas_is_drawn_through_the_main_camera_and_the_stick_steers_the_player()
    {
        using var w = new ScreensWorld();
        var canvas = w.Find<PlayerHUD>().m_storeCharacterCanvas!;
        Assert.NotNull(canvas.WorldCamera);
        Assert.Same(Engine.Rendering.RenderSystem.Get(w.Runtime).MainCamera, canvas.WorldCamera);
        var pc = (global::Hingefight.Bodies.PlayerController)w.Player.CharacterController;
        Assert.IsType<global::Hingefight.Bodies.JoystickStick>(pc.joystick);
        Assert.Same(w.Object(LevelScreens.ContinuePanel), w.Health.continuePanel);
    }

    [Theory]
    [InlineData("Level1", 0, 0, true, false)]
    [InlineData("Level1", 1, 0, false, false)]
    [InlineData("Level2", 1, 0, true, true)]
    [InlineData("Level2", 1, 1, false, false)]
    [InlineData("Level7", 0, 0, false, false)]
    public void The_tutorial_shows_in_the_first_two_levels_until_dismissed(string scene, int seen1, int seen2, bool shown, bool hints)
    {
        using var w = new ScreensWorld(scene: "Proving");
        w.Prefs.SetInt(PlayerPrefsKeys.Level1TutorialDone, seen1);
        w.Prefs.SetInt(PlayerPrefsKeys.Level2TutorialDone, seen2);
        w.Runtime.Scenes.LoadSceneNow(scene);
        w.Frames(2);
        Assert.Equal(shown, w.Shown(LevelScreens.TutorialPanel));
        if (!shown) return;
        // The second level teaches the weapons; their hints wait for the moment each matters.
        var tutorial = w.Find<Tutorial>();
        Assert.True(hints == tutorial.Lessons.Any(l => l.Id == TutorialLessons.Fire), $"{scene}: weapon lessons expected {hints}");
        Assert.True(hints != tutorial.Lessons.Any(l => l.Id == TutorialLessons.Move), $"{scene}: basic lessons expected {!hints}");
        Assert.False(w.Shown("FireHint") || w.Shown("DropHint"), "no hint shows before its lesson");
        w.WaitForFadeIn();
        // A weapon within reach brings the second level's first lesson (the first level's shows at once).
        if (hints) w.Runtime.Instantiate(WeaponTemplates.Sword, w.Player.LowerRightArm.Transform.Position, 90f);
        w.RunUntil(() => w.Shown(LevelScreens.TutorialCard), 5f);
        w.Click(LevelScreens.TutorialCloseButton);
        Assert.False(w.Shown(LevelScreens.TutorialPanel));
        Assert.Equal(1, w.Prefs.GetInt(scene + "Tutorial", 0));
        w.Runtime.Scenes.LoadSceneNow(scene);
        w.Frames(2);
        Assert.False(w.Shown(LevelScreens.TutorialPanel));
    }
}
