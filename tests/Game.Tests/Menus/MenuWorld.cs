using System.Diagnostics;
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

/// <summary>
/// A headless run of the game's scenes with an in-memory store, a recording address opener, and optionally the
/// sandbox ad services with instant ads.
/// </summary>
sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuWorld(bool ads = false, string settingsJson = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}")
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson(settingsJson);
        Runtime = new Runtime(11) { Prefs = Prefs, Settings = settings };
        Services = Runtime.AddSystem(new AppServices { Launcher = psi => Launched.Add(psi.ArgumentList[0]) });
        if (ads)
        {
            Runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
            AdPlatform.InstallSandbox(Runtime, settings, online: true);
        }
        GameSetup.Register(Runtime);
    }

    public Runtime Runtime { get; }
    public PreferenceStore Prefs { get; } = new();
    public AppServices Services { get; }
    public List<string> Launched { get; } = new();
    public UiSystem Ui => UiSystem.Get(Runtime);
    public MenuSystem Menu => Runtime.FindObjectOfType<MenuSystem>()!;
    public LevelSelector Selector => Runtime.FindObjectOfType<LevelSelector>(includeInactive: true)!;
    public SceneFader Fader => Runtime.FindObjectOfType<SceneFader>()!;

    /// <summary>
    /// Starts a scene as the command line would, the menu's clock set before its first frame, and runs until
    /// the scene has faded in (the fader's overlay takes clicks until then).
    /// </summary>
    public void Start(string? scene, DateTimeOffset? now = null)
    {
        GameSetup.Start(Runtime, scene);
        if (now is { } n && Runtime.FindObjectOfType<MenuSystem>() is { } menu) menu.Now = () => n;
        Frames(1);
        for (var i = 0; i < 120 && Runtime.FindObjectOfType<SceneFader>() is { isFadingIn: true }; i++) Frames(1);
    }

    /// <summary>
    /// Opens a page as a returning player reaches it (consent given, Play pressed before): starts the first
    /// name as a scene, then clicks each further name in turn.
    /// </summary>
    public void OpenPage(IReadOnlyList<string> page)
    {
        Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        Start(page[0]);
        Seconds(1f);
        foreach (var click in page.Skip(1))
        {
            Click(click);
            Seconds(1.2f);
        }
    }

    /// <summary>Gives the null renderer a window of that size, as a resized window would.</summary>
    public void Window(int width, int height)
    {
        var renderer = (Engine.Rendering.NullRenderer)Engine.Rendering.RenderSystem.Get(Runtime).Renderer;
        renderer.WindowWidth = width;
        renderer.WindowHeight = height;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Clicks a button by name through the hit test and lets the frame run.</summary>
    public void Click(string name)
    {
        Ui.Layout();
        Assert.True(Ui.ScriptedClick(name), $"could not click {name}: {string.Join(" | ", Runtime.Log.RecentLines().TakeLast(3))}");
        Frames(1);
    }

    public bool Shown(string name) => Runtime.Objects.Any(o => o.Name == name && o.ActiveInHierarchy);

    public GameObject Object(string name) => Runtime.Objects.First(o => o.Name == name);

    public int LogCount(string text) => Runtime.Log.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.ResetAll();
    }
}
