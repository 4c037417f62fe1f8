/*
 * Raises the events behind the player's feedback by hand in a ProvingRun: SetApplicationFocus on
 * the runtime and OnTakeDamage on the head's Damageable, so that no real window or blow is needed.
 * Where an option decides the outcome it is set before the event. The tests then read the clock,
 * the popups in the scene, or the head's sprite and the camera, some at once and some after a few
 * frames.
 */
using Hingefight.Bodies;
using Hingefight.Controls;
using Hingefight.Health;
using Hingefight.Tests.Bodies;

namespace Hingefight.Tests.Desktop;

/// <summary>The pause on focus loss and the damage numbers, on and off; the hit flash restores the limb's colour.</summary>
public class FeedbackOptionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_pauses_a_fight_only_with_the_option_on(bool on)
    {
        using var run = new ProvingRun();
        PlayerOptions.Of(run.Rt).SetPauseOnFocusLoss(on);
        run.Run(0.5f);
        run.Rt.SetApplicationFocus(false);
        // Read with no tick in between: the time scale has to change within the focus call itself.
        Assert.Equal(on ? 0f : 1f, run.Rt.Clock.TimeScale);
        var before = run.Rt.Clock.FixedStepCount;
        run.Run(0.2f);
        // One check for both cases: with the option on, 12 frames must add no fixed step; with it
        // off, they must add some.
        Assert.Equal(on, run.Rt.Clock.FixedStepCount == before);
        run.Rt.SetApplicationFocus(true);
        Assert.Equal(1f, run.Rt.Clock.TimeScale);
    }

    [Fact]
    public void Focus_coming_back_leaves_a_pause_someone_else_made()
    {
        using var run = new ProvingRun();
        PlayerOptions.Of(run.Rt);
        // The pause is set before the focus is lost, so the return of focus must tell its own
        // pause from another's; setting the scale to 1 each time would end this one.
        run.Rt.Clock.TimeScale = 0f;
        run.Rt.SetApplicationFocus(false);
        run.Rt.SetApplicationFocus(true);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);
    }

    static int Popups(ProvingRun run) => run.Rt.FindObjectsOfType<DamagePopup>().Count;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shows_a_rising_number_only_with_the_option_on(bool on)
    {
        using var run = new ProvingRun();
        PlayerOptions.Of(run.Rt).SetDamageNumbers(on);
        run.Run(0.5f);
        var limb = run.Player.Head.GetComponent<Damageable>()!;
        limb.OnTakeDamage.Invoke(new DamageInfo(7.4f, false));
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.Equal(on ? 1 : 0, Popups(run));
        if (!on) return;
        var popup = run.Rt.FindObjectOfType<DamagePopup>()!;
        // The number is shown without decimals: 7.4 reads "7".
        Assert.Equal("7", popup.Text);
        var y = popup.Transform.Position.Y;
        run.Run(0.3f);
        Assert.True(popup.Transform.Position.Y > y);
        // The popup is already more than 0.3 s old, so a further Lifetime surely takes it past its
        // end.
        run.Run(DamagePopup.Lifetime);
        Assert.Equal(0, Popups(run));
    }

    [Fact]
    public void The_flash_restores_the_colour_the_limb_has_meanwhile_and_heavy_hits_shake_the_camera()
    {
        using var run = new ProvingRun();
        run.Run(0.5f);
        var head = run.Player.Head;
        var sr = head.SpriteRenderer;
        var own = sr.DrawnColor;
        // A killing blow: the limbs fade while the flash is still on.
        head.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(10_000f, false));
        var rig = run.Rt.FindObjectOfType<CameraController>()!;
        var camera = rig.GetComponentInChildren<Engine.Rendering.Camera>()!.Transform;
        // Taken before the first tick after the blow, while the shake has not yet moved the
        // camera; the later checks measure against it.
        var rest = camera.LocalPosition;
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.True(sr.Flash > 0f);
        Assert.NotEqual(own, sr.DrawnColor);
        var shake = rig.GetComponent<CameraShake>()!;
        Assert.True(shake.Trauma > 0f);
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.NotEqual(rest, camera.LocalPosition);
        run.Run(0.5f);
        Assert.Equal(0f, sr.Flash);
        // The alpha must be the one death gave and the red the limb's own. A flash that put back
        // the colour it saw at the start would undo the fade.
        Assert.Equal(CharacterHealth.DeathLimbAlpha, sr.DrawnColor.A, 3);
        Assert.Equal(own.R, sr.DrawnColor.R, 3);
        // The shake is gone and the camera sits where the rig keeps it.
        Assert.Equal(0f, shake.Trauma);
        Assert.True(System.Numerics.Vector2.Distance(rest, camera.LocalPosition) < 1e-4f);
    }
}
