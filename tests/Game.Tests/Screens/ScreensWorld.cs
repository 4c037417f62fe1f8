using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.UI;
using Hingefight.Health;
using Hingefight.Screens;
using Hingefight.GameFlow;

namespace Hingefight.Tests.ScreenTests;

/// <summary>
/// A headless run of the game with the level screens: the proving level (or a copy of it under a story
/// level's name), an in-memory store, and the sandbox ads with instant videos.
/// </summary>
sealed class ScreensWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ScreensWorld(string scene = ProvingScene.Name, int adsStop = 0, bool arena = false, string settingsJson = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}")
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson(settingsJson);
        Prefs.SetInt(PlayerPrefsKeys.NoContinueOffer, adsStop);
        Runtime = new Runtime(5) { Prefs = Prefs, Settings = settings };
        Runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(Runtime, settings, online: true);
        GameSetup.Register(Runtime);
        // Copies of the proving level under the names the screens test for, without its fighters unless asked.
        foreach (var name in new[] { ProvingScene.Name + "Quiet", "Level1", "Level2", "Level7", "Survival" })
            if (Runtime.Scenes.Find(name) is null)
                Runtime.Scenes.Register(name, rt => ProvingScene.Build(rt, withInterface: true, withArena: arena));
        GameSetup.Start(Runtime, scene == ProvingScene.Name && !arena ? ProvingScene.Name + "Quiet" : scene);
        Frames(2);
    }

    public Runtime Runtime { get; }
    public PreferenceStore Prefs { get; } = new();
    public UiSystem Ui => UiSystem.Get(Runtime);

    public global::Hingefight.Bodies.Character Player => global::Hingefight.Bodies.LevelManager.PlayerRoot!.GetComponent<global::Hingefight.Bodies.Character>()!;
    public CharacterHealth Health => Player.CharacterHealth;
    public T Find<T>() where T : Component => Runtime.FindObjectOfType<T>(includeInactive: true)!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    /// <summary>Runs until <paramref name="until"/> holds, at most <paramref name="maxSeconds"/>; returns the seconds of game time it took.</summary>
    public float RunUntil(Func<bool> until, float maxSeconds = 15f)
    {
        var start = Runtime.Clock.Time;
        var limit = Runtime.Clock.UnscaledTime + maxSeconds;
        while (!until() && Runtime.Clock.UnscaledTime < limit) Frames(1);
        Assert.True(until(), "condition never held");
        return Runtime.Clock.Time - start;
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    public bool Shown(string name) => Runtime.Objects.Any(o => o.Name == name && o.ActiveInHierarchy);

    public GameObject Object(string name) => Runtime.Objects.First(o => o.Name == name);

    /// <summary>Clicks a button by name through the hit test and lets the frame run.</summary>
    public void Click(string name)
    {
        Ui.Layout();
        Assert.True(Ui.ScriptedClick(name), $"could not click {name}: {string.Join(" | ", Runtime.Log.RecentLines().TakeLast(3))}");
        Frames(1);
    }

    /// <summary>Runs until the scene's fade-in is over, so the overlay stops catching clicks.</summary>
    public void WaitForFadeIn()
    {
        for (var i = 0; i < 200 && Runtime.FindObjectOfType<global::Hingefight.Menus.SceneFader>() is { isFadingIn: true }; i++) Frames(1);
    }

    /// <summary>Closes the tutorial of the first two levels, as its SKIP does, when it is up (its card may be between lessons).</summary>
    public void DismissTutorial()
    {
        if (!Shown(LevelScreens.TutorialPanel)) return;
        Find<Tutorial>().offPanel();
        Frames(1);
    }

    public string Text(string name) => Object(name).GetComponent<Text>()!.Content;

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.ResetAll();
    }
}
