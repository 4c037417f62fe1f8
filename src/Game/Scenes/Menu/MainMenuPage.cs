using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using static Hingefight.Scenes.MenuPieces;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>The main menu: title, the mode buttons, coins, settings and replays at the top right, the links row, the fighter on show.</summary>
internal static class MainMenuPage
{
    /// <summary>The page, and the buttons that open pages built after it.</summary>
    public readonly record struct Built(MenuPanel Panel, Button Settings, Button Replays);

    public static Built Build(Transform root, MenuSystem menu, Runtime runtime, MenuPanel levelsPanel, MenuPanel storePanel)
    {
        var panelRt = UiBuilder.Element(root, "MainMenuPanel").Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        var links = panelRt.GameObject.AddComponent<MainMenu>();
        var ab = panelRt.GameObject.AddComponent<MainMenuAbTesting>();

        var a = UiBuilder.Element(panelRt.Transform, "MainMenuA").Stretch();
        var b = UiBuilder.Element(panelRt.Transform, "MainMenuB").Stretch();
        ab.mainMenupanelA = a.GameObject;
        ab.mainmenuPanelB = b.GameObject;
        var t = a.Transform;

        UiBuilder.Decor(t, "Glow", new Vector2(0.72f, 0.5f), new Vector2(0, -10), new Vector2(640, 640), Blue.WithAlpha(0.06f), Sprite.Circle);
        UiBuilder.Decor(t, "Floor", new Vector2(0.72f, 0.5f), new Vector2(0, -205), new Vector2(420, 22), Quiet, Sprite.Capsule);

        UiBuilder.Label(t, "TitleShadow", new Vector2(0f, 1f), new Vector2(84, -56), new Vector2(640, 120), "Hingefight", 96, Shade.WithAlpha(0.8f), true, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));
        UiBuilder.Label(t, "Title", new Vector2(0f, 1f), new Vector2(80, -50), new Vector2(640, 120), "Hingefight", 96, Ink, true, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));
        UiBuilder.Decor(t, "TitleRule", new Vector2(0f, 1f), new Vector2(84, -176), new Vector2(260, 7), Accent, Sprite.RoundedBox, new Vector2(0f, 1f));
        UiBuilder.Label(t, "Tagline", new Vector2(0f, 1f), new Vector2(84, -192), new Vector2(600, 36), "Ragdoll brawls, one hinge at a time.", 24, Muted, false, TextAnchor.MiddleLeft, pivot: new Vector2(0f, 1f));

        var column = new Vector2(0f, 0.5f);
        var play = Big(t, "PlayButton", "PLAY", column, new Vector2(264, 86), new Vector2(360, 72), Accent, 40);
        var levelsBtn = Big(t, "LevelsButton", "LEVELS", column, new Vector2(264, 12), new Vector2(360, 58), Blue, 28);
        var storeBtn = Big(t, "StoreButton", "STORE", column, new Vector2(264, -56), new Vector2(360, 58), Blue, 28);
        var survival = Big(t, "SurvivalButton", "SURVIVAL", column, new Vector2(264, -124), new Vector2(360, 58), DeepBlue, 28);
        var versus = Big(t, "VersusButton", "VERSUS", column, new Vector2(264, -192), new Vector2(360, 58), DeepBlue, 28);
        versus.OnClick.AddListener(() => runtime.Scenes.LoadScene(Versus.VersusJoinScreen.SceneName));
        menu.survivalModeAdIcon = VideoBadge(survival.Transform);
        // The label makes room for the badge on the right while the badge shows, and is centred once it is gone.
        var room = survival.GameObject.AddComponent<BadgeRoom>();
        room.badge = menu.survivalModeAdIcon;
        room.label = survival.Transform.Find("Label")!.GetComponent<RectTransform>();
        room.word = menu.survivalModeAdIcon.Transform.Find("BadgeLabel")!.GetComponent<Text>();
        // The best runs beside SURVIVAL, from its top edge down.
        SurvivalBest(t, "SurvivalBest", column, new Vector2(456, -95), new Vector2(300, 84), -1, TextAnchor.UpperLeft, new Vector2(0f, 1f));

        // The fighter the player is wearing, in the equipped colour.
        Figure(t, "Showcase", new Vector2(0.72f, 0.5f), new Vector2(0, 20), 1.45f, MenuScene.CharacterMaterial);
        StoreContent.ApplyEquippedCharacter(runtime.Prefs);

        // The top row starts below the strip a top banner may take.
        var coins = CoinPill(t, "MainCoins", new Vector2(1f, 1f), new Vector2(-290, -TopRow - 26));
        var free = Big(t, "FreeCoinsButton", "FREE COINS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 26), new Vector2(176, 52), Accent, 20);
        // The receiver that pays for the free-coins video while the main menu is shown.
        free.GameObject.AddComponent<Ads.FreeCoinsButton>().m_rewardAmount = MenuScene.FreeCoinsReward;
        var settings = Big(t, MenuScene.SettingsButtonName, "SETTINGS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 88), new Vector2(176, 46), Quiet, 18);
        var replays = Big(t, MenuScene.ReplaysButtonName, "REPLAYS", new Vector2(1f, 1f), new Vector2(-100, -TopRow - 142), new Vector2(176, 46), Quiet, 18);
        // On a small window the labels are drawn larger: the buttons widen, the coins move aside.
        FitRow.Keep(t.GameObject, coins, free);
        FitRow.Keep(t.GameObject, settings);
        FitRow.Keep(t.GameObject, replays);

        var row = new Vector2(0.5f, 0f);
        var sound = Small(t, "SoundButton", "SOUND", row, new Vector2(-450, 88));
        sound.GetComponent<Image>()!.Color = Color.White;
        var soundButton = sound.GameObject.AddComponent<SoundButton>();
        soundButton.audioMixer = SoundLibrary.Mixer;
        soundButton.soundIcon = new Sprite("SoundOn", ShapeKind.RoundedBox, 0.25f, Quiet);
        soundButton.noSoundIcon = new Sprite("SoundOff", ShapeKind.RoundedBox, 0.25f, Color.FromHex("#5A2E2E"));
        sound.GetComponent<Image>()!.Sprite = soundButton.soundIcon;
        var soundLabel = sound.GameObject.AddComponent<SoundLabel>();
        soundLabel.button = soundButton;
        soundLabel.label = UiBuilder.LabelOf(sound);
        var privacy = Small(t, "PrivacyButton", "PRIVACY", row, new Vector2(-270, 88));
        var terms = Small(t, "TermsButton", "TERMS", row, new Vector2(-90, 88));
        var more = Small(t, "MoreGamesButton", "MORE GAMES", row, new Vector2(90, 88));
        var rate = Small(t, "RateUsButton", "RATE US", row, new Vector2(270, 88));
        var exit = Small(t, "ExitButton", "EXIT", row, new Vector2(450, 88), Danger);
        exit.GameObject.AddComponent<ExitButton>();
        // Their labels never go below the readable size, so a small window widens the buttons and spreads the row.
        FitRow.Keep(t.GameObject, sound, privacy, terms, more, rate, exit);
        UiKit.FootLine(t, "KeyHelp", 28, 1240, MenuScene.KeyHelp, 0.85f, shortText: MenuScene.KeyHelpShort);

        // The alternative layout: one column of the same choices, kept for layout tests.
        UiBuilder.Label(b.Transform, "TitleB", Centre, new Vector2(0, 200), new Vector2(800, 100), "Hingefight", 80, Ink, true);

        play.OnClick.AddListener(() => { menu.forthevery(); menu.Open(levelsPanel); });
        levelsBtn.OnClick.AddListener(() => menu.Open(levelsPanel));
        storeBtn.OnClick.AddListener(() => menu.Open(storePanel));
        var toast = BuildToast(t);
        survival.OnClick.AddListener(() =>
        {
            menu.OpenSurvivalModePanel();
            if (menu.survivalModeAdIcon.IsAlive() && menu.survivalModeAdIcon.ActiveSelf && !VideoShowing(runtime)) toast.Show(NoVideo);
        });
        free.OnClick.AddListener(() =>
        {
            menu.GetFreeCoins();
            if (!VideoShowing(runtime)) toast.Show(NoVideo);
        });
        privacy.OnClick.AddListener(links.PrivacyPolicy);
        terms.OnClick.AddListener(links.TermandCondition);
        more.OnClick.AddListener(links.moreGames);
        rate.OnClick.AddListener(links.rateUs);
        return new Built(panel, settings, replays);
    }

    const string NoVideo = "No video is ready right now. Try again in a moment.";

    // The facade marks a request as showing even when neither network had a video, so ask the cards themselves.
    static bool VideoShowing(Runtime runtime) => runtime.GetSystem<Ads.Platform.AdPlatform>()?.Sandbox?.Current is not null;

    static Toast BuildToast(Transform t)
    {
        var rt = UiBuilder.Decor(t, "Toast", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(620, 54), Shade.WithAlpha(0.85f), Sprite.Capsule);
        var label = UiBuilder.Element(rt.Transform, "Message").Stretch(20, 0, 20, 0);
        var toast = rt.GameObject.AddComponent<Toast>();
        toast.text = UiBuilder.Text(label, "", 20, Ink);
        rt.GameObject.SetActive(false);
        return toast;
    }

    static GameObject VideoBadge(Transform button)
    {
        var badge = UiBuilder.Decor(button, "SurvivalVideoBadge", new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(96, 32), Accent, Sprite.Capsule);
        UiBuilder.Decor(badge.Transform, "PlayIcon", new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(14, 14), Color.White, Sprite.Triangle).Transform.LocalRotation = -90f;
        var text = UiBuilder.Element(badge.Transform, "BadgeLabel").Place(new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(60, 30), Centre);
        UiBuilder.Text(text, "VIDEO", 15, Color.White, TextAnchor.MiddleCenter, bold: true);
        return badge.GameObject;
    }
}
