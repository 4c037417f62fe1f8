/*
 * Puts together the game's opening scene: a camera, one canvas holding the consent panel and the
 * title splash, the fader and the fight warm-up. Build makes both panels and hands them to the
 * consent component, which picks the one to show. The consent buttons call that component's
 * methods, and the splash panel carries its own SplashScreen component. Everything on the canvas
 * is wired before the canvas joins the runtime, and that order has to be kept. The loading bar
 * follows the splash's set delay and does not measure any loading.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>The first scene: the bootstrap, the privacy consent on the first run, the title splash that hands over to the menu, and the scene fader.</summary>
public static class SplashScene
{
    /// <summary>
    /// Shared by the emblem's swinging limb and, at 5% opacity, the glow behind the title.
    /// </summary>
    static readonly Color Limb = Blue;
    static readonly Color Track = Color.FromHex("#232B3D");

    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Background;
        runtime.Add(cam);

        var canvas = UiBuilder.Canvas("SplashCanvas", 0, 1280, 720, 0f);
        canvas.GameObject.AddComponent<CanvasSetting>();
        var splash = BuildSplashPanel(canvas.Transform);
        // The consent decides which of the two shows; the splash's timer starts only once its panel is shown.
        var consent = canvas.GameObject.AddComponent<PriviacyPoicyPanel>();
        // The component has to exist before its panel is built, because the panel's buttons bind
        // to its methods; the two references are filled in afterwards.
        consent._splashPanel = splash;
        consent._ppPanel = BuildConsentPanel(canvas.Transform, consent);

        // Added only now, so the consent component enters the runtime with both panels and its
        // accept button already set.
        runtime.Add(canvas.GameObject);
        SceneFader.Create(runtime);
        // Sits on an object of its own outside the canvas, so showing or hiding either panel
        // leaves it alone.
        var warmup = new GameObject("FightWarmup");
        warmup.AddComponent<FightWarmup>();
        runtime.Add(warmup);
    }

    /// <summary>
    /// Builds the consent card, binds its three buttons to the given component and stores the
    /// accept button back on it.
    /// </summary>
    static GameObject BuildConsentPanel(Transform parent, PriviacyPoicyPanel consent)
    {
        var panel = UiBuilder.Panel(parent, "PrivacyPolicyPanel");
        var root = panel.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        var t = UiKit.Card(root, "ConsentCard", Vector2.Zero, new Vector2(860, 520), 0.07f, edged: true, catchesClicks: false);

        var title = UiBuilder.Element(t, "ConsentTitle").Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(760, 64), centre);
        UiBuilder.Text(title, "Before you fight", 48, Ink, TextAnchor.MiddleCenter, bold: true);
        UiBuilder.Decor(t, "ConsentRule", new Vector2(0.5f, 1f), new Vector2(0, -112), new Vector2(160, 6), Accent, Sprite.RoundedBox);
        var body = UiBuilder.Element(t, "ConsentText").Place(centre, new Vector2(0, 30), new Vector2(740, 170));
        var text = UiBuilder.Text(body,
            "Hingefight saves your progress on this computer and shows ads to stay free. "
            + "Ads may use information about your device to pick what they show. "
            + "Read our privacy policy to see what is collected and why. Accept to continue.", 24, Muted);
        text.LineSpacing = 1.15f;

        var policy = UiBuilder.Button(t, "PolicyLinkButton", "READ THE PRIVACY POLICY", centre, new Vector2(0, -86), new Vector2(420, 50), Quiet, consent.priviacyPolicy, 20);
        Menus.FitRow.Keep(t.GameObject, policy);
        var accept = UiBuilder.Button(t, "AcceptButton", "ACCEPT", new Vector2(0.5f, 0f), new Vector2(130, 70), new Vector2(240, 70), Accent, consent.acceptBtn, 30);
        // Mirrors ACCEPT about the card's middle: the centres are 260 apart and each button is 240
        // wide, which leaves a gap of 20. Widening one means moving both.
        UiBuilder.Button(t, "ConsentExitButton", "EXIT", new Vector2(0.5f, 0f), new Vector2(-130, 70), new Vector2(240, 70), Danger, consent.exitBtn, 30);
        consent.acceptButton = accept;

        // Hung on the panel and not on the card, and worded by MenuScene, so a change to the text
        // there shows here as well.
        UiKit.FootLine(root, "KeyHelp", 28, 1240, MenuScene.KeyHelp, 0.85f, shortText: MenuScene.KeyHelpShort);
        return panel.GameObject;
    }

    static GameObject BuildSplashPanel(Transform parent)
    {
        var panel = UiBuilder.Panel(parent, "SplashPanel");
        // Lives on the panel itself, so its timer is tied to the panel being shown; on the canvas
        // it could run while the consent is still open.
        panel.GameObject.AddComponent<SplashScreen>();
        var root = panel.Transform;
        var centre = new Vector2(0.5f, 0.5f);

        // A soft glow behind the title.
        UiBuilder.Decor(root, "Glow", centre, new Vector2(0, 50), new Vector2(980, 600), Limb.WithAlpha(0.05f), Sprite.Circle);

        BuildEmblem(root, new Vector2(0, 215));

        // The same text, size and font as the title, set 5 to the right and 7 lower (22 against
        // 29). It is created first so that the title is drawn over it; change the two together.
        var shadow = UiBuilder.Element(root, "TitleShadow").Place(centre, new Vector2(5, 22), new Vector2(1100, 170));
        UiBuilder.Text(shadow, "Hingefight", 150, Shade.WithAlpha(0.8f), TextAnchor.MiddleCenter, bold: true);
        var title = UiBuilder.Element(root, "Title").Place(centre, new Vector2(0, 29), new Vector2(1100, 170));
        UiBuilder.Text(title, "Hingefight", 150, Ink, TextAnchor.MiddleCenter, bold: true);

        UiBuilder.Decor(root, "TitleRule", centre, new Vector2(0, -62), new Vector2(420, 8), Accent, Sprite.RoundedBox);

        var tagline = UiBuilder.Element(root, "Tagline").Place(centre, new Vector2(0, -108), new Vector2(1000, 48));
        UiBuilder.Text(tagline, "Ragdoll brawls, one hinge at a time.", 32, Muted);

        BuildLoadingBar(root);
        return panel.GameObject;
    }

    // Two limbs and a hinge; the lower limb swings back and forth, the way the fighters' joints do.
    static void BuildEmblem(Transform root, Vector2 position)
    {
        var emblem = UiBuilder.Element(root, "Emblem").Place(new Vector2(0.5f, 0.5f), position, new Vector2(120, 120));
        UiBuilder.Decor(emblem.Transform, "UpperLimb", new Vector2(0.5f, 0.5f), new Vector2(0, 38), new Vector2(26, 86), DeepBlue, Sprite.Capsule);

        // The last argument puts the pivot at the middle of the limb's top edge, which lies on the
        // hinge, so the limb turns about the joint and not about its own centre.
        var lower = UiBuilder.Decor(emblem.Transform, "LowerLimb", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(26, 86), Limb, Sprite.Capsule, new Vector2(0.5f, 1f));
        // Starting at -35 and ending at 35 makes the swing even about straight down, 70 degrees in
        // all; changing one end alone would make it lean.
        lower.Transform.LocalRotation = -35f;
        var swing = lower.GameObject.AddComponent<iTweenRotateHelper>();
        swing.EndingRotation = new Vector3(0, 0, 35f);
        swing.time = 1.1f;
        swing.EaseType = EaseType.EaseInOutSine;
        // Sends the limb back the way it came; a plain restart would make it jump from 35 to -35.
        swing.loopType = LoopType.PingPong;

        // Created last so that it covers the joint; at 36 across it hides the ends of the limbs,
        // which are 26 wide.
        UiBuilder.Decor(emblem.Transform, "Hinge", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(36, 36), Accent, Sprite.Circle);
    }

    // Fills over the splash's stay, so the player sees the hand-over coming.
    static void BuildLoadingBar(Transform root)
    {
        var track = UiBuilder.Decor(root, "LoadingTrack", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 10), Track, Sprite.RoundedBox);
        // As large as the track and anchored and pivoted at its left edge, so scaling the width
        // fills it from left to right; a centred pivot would grow it both ways.
        var fill = UiBuilder.Decor(track.Transform, "LoadingFill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(420, 10), Accent, Sprite.RoundedBox, new Vector2(0f, 0.5f));
        var grow = fill.GameObject.AddComponent<iTweenScaleHelper>();
        // With ScaleFrom the EndPoint below is where the tween begins: the bar goes from zero
        // width to its own full scale.
        grow.toTransform = iTweenScaleHelper.ToTransform.ScaleFrom;
        grow.EndPoint = new Vector3(0f, 1f, 1f);
        // Takes the splash's own delay, so the bar is full when the hand-over comes, even if that
        // delay is changed.
        grow.time = SplashScreen.SwitchDelay;
        // Slow at both ends: a quarter of the way through the time the bar is about 61 of 420
        // wide, and at half time 210.
        grow.EaseType = EaseType.EaseInOutSine;

        var label = UiBuilder.Element(root, "LoadingLabel").Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 30), new Vector2(0.5f, 0.5f));
        UiBuilder.Text(label, "Loading", 20, Muted.WithAlpha(0.8f));
    }
}
