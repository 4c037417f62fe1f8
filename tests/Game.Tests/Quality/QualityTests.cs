/*
 * Tests how the game fits its quality to the device: the level chosen from memory, the resolution
 * steps taken at low frame rates, and the shrinking on low-memory warnings. Each test gets a
 * Runtime with empty preferences and a DeviceInfo whose memory is overridden, adds the component
 * under test with Add, and ticks once so that it starts. Results are read from the render system's
 * Screen and the component's Counter. The last test builds the persistent objects through
 * AdsBootstrap.
 */
using Hingefight.Ads;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Quality;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Quality;

public class QualityTests : IDisposable
{
    readonly Runtime _rt;
    readonly DeviceInfo _device;

    public QualityTests()
    {
        GameStatics.ResetAll();
        _rt = new Runtime(1) { Prefs = new PreferenceStore() };
        _device = _rt.AddSystem(new DeviceInfo { MemoryOverrideMB = 2048 });
    }

    public void Dispose() => _rt.Dispose();

    Screen Screen => RenderSystem.Get(_rt).Screen;
    NullRenderer Renderer => (NullRenderer)RenderSystem.Get(_rt).Renderer;

    /// <summary>
    /// Puts the component on an object named after its type and adds that to the runtime; a tick
    /// has to follow before the tests rely on its start-up.
    /// </summary>
    T Add<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        var c = go.AddComponent<T>();
        _rt.Add(go);
        return c;
    }

    [Theory]
    [InlineData(512, 0)]
    [InlineData(1024, 0)]
    [InlineData(1025, 1)]
    [InlineData(2048, 1)]
    [InlineData(3072, 2)]
    [InlineData(3073, 3)]
    public void Memory_picks_the_quality_level(int memory, int level)
    {
        // The memory has to be set before the first tick, when the level is picked. The cases sit
        // on both sides of the limits: 1024 gives level 0 and 1025 level 1, 3072 gives 2 and 3073
        // gives 3.
        _device.MemoryOverrideMB = memory;
        var quality = _rt.AddSystem(new QualitySettings());
        Add<QualitySetting>();
        _rt.Tick(1 / 60f);
        Assert.Equal(level, quality.Level);
    }

    [Fact]
    public void The_physics_step_is_0_0334_from_start_and_four_steps_lower_a_1080_by_2340_display()
    {
        Renderer.WindowWidth = 1080;
        Renderer.WindowHeight = 2340;
        var adjuster = Add<QualitySettingsAdjusterScript>();
        _rt.Tick(1 / 60f);
        Assert.Equal(0.0334f, _rt.Clock.FixedDeltaTime);

        var seen = new List<(int, int)>();
        for (var i = 0; i < 5; i++)
        {
            adjuster.AdjustResolution();
            seen.Add((Screen.Width, Screen.Height));
        }
        // Each step takes off 5% of the starting size, 54 by 117, and not of the current one: 1080
        // - 4 × 54 = 864 and 2340 - 4 × 117 = 1872. The fifth call changes nothing, and the
        // counter stays at 4.
        Assert.Equal([(1026, 2223), (972, 2106), (918, 1989), (864, 1872), (864, 1872)], seen);
        Assert.Equal(4, adjuster.Counter);
    }

    [Theory]
    [InlineData(0.25f, 1f, true)]   // 4 frames per second: one step
    [InlineData(0.2f, 1f, false)]   // exactly 5: none
    [InlineData(0.25f, 0f, false)]  // clock stopped: never
    public void A_low_frame_rate_for_five_seconds_steps_down_once(float frameTime, float timeScale, bool steps)
    {
        Renderer.WindowWidth = 1080;
        Renderer.WindowHeight = 2340;
        var adjuster = Add<QualitySettingsAdjusterScript>();
        _rt.Tick(frameTime);
        // The clock is stopped only after the first tick, so the component has started normally in
        // all three cases.
        _rt.Clock.TimeScale = timeScale;
        // Runs about 7.5 seconds, 30 ticks of 0.25 or 37 of 0.2. That is long enough for one
        // five-second measurement and too short for a second, so the counter can reach 1 at most.
        for (var i = 0; i < (int)(7.5f / frameTime); i++) _rt.Tick(frameTime);
        Assert.Equal(steps ? 1 : 0, adjuster.Counter);
        Assert.Equal(steps ? (1026, 2223) : (1080, 2340), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void QualityChange_restores_the_saved_start_resolution_and_allows_four_more_steps()
    {
        var adjuster = Add<QualitySettingsAdjusterScript>();
        _rt.Tick(1 / 60f);
        // Uses up all four steps, so that the counter's return to 0 below shows that stepping is
        // possible again.
        for (var i = 0; i < 4; i++) adjuster.AdjustResolution();
        var prefs = _rt.Prefs!;
        prefs.SetInt(PlayerPrefsKeys.HasOriginalResolution, 1);
        prefs.SetInt(PlayerPrefsKeys.OriginalResolutionWidth, 1000);
        prefs.SetInt(PlayerPrefsKeys.OriginalResolutionHeight, 600);
        // Leftovers of an earlier reduction: QualityChange must delete both keys, or the reduced
        // width could be applied again.
        prefs.SetInt(PlayerPrefsKeys.ScreenResolutionWidth, 800);
        prefs.SetInt(PlayerPrefsKeys.ScreenResolutionCounter, 2);

        adjuster.QualityChange();
        Assert.Equal((1000, 600), (Screen.Width, Screen.Height));
        Assert.False(prefs.HasKey(PlayerPrefsKeys.ScreenResolutionWidth));
        Assert.False(prefs.HasKey(PlayerPrefsKeys.ScreenResolutionCounter));
        Assert.Equal(0, adjuster.Counter);
        // With the saved reduction gone, this call has nothing smaller to go back to and leaves
        // 1000 by 600 in place.
        adjuster.UseOptimalResolution();
        Assert.Equal((1000, 600), (Screen.Width, Screen.Height));
    }

    [Theory]
    [InlineData(2560, true)]
    [InlineData(2561, false)]
    public void Low_memory_warnings_shrink_the_resolution_on_small_devices(int memory, bool reacts)
    {
        _device.MemoryOverrideMB = memory;
        var low = Add<LowMemory>();
        _rt.Tick(1 / 60f);
        Assert.True(low.GameObject.IsPersistent);
        _device.RaiseLowMemory();
        Assert.Equal(reacts ? (1088, 612) : (1280, 720), (Screen.Width, Screen.Height));
        _device.RaiseLowMemory();
        // Each warning keeps 85% of the current size and drops the fraction: 1280 × 720 becomes
        // 1088 × 612, then 924.8 × 520.2 becomes 924 × 520. Above 2560 MB the size stays as it
        // was.
        Assert.Equal(reacts ? (924, 520) : (1280, 720), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_bootstrap_creates_every_persistent_object_once()
    {
        _rt.Settings = SettingsFile.FromJson(Hingefight.Tests.Ads.AdWorld.Instant);
        AdsBootstrap.Create(_rt);
        // The second call must find the objects of the first and add none; the two ticks give late
        // duplicates time to appear.
        AdsBootstrap.Create(_rt);
        _rt.Tick(1 / 60f);
        _rt.Tick(1 / 60f);
        Assert.Single(_rt.FindObjectsOfType<IronSourceManager>());
        Assert.Single(_rt.FindObjectsOfType<AppOpenAdManager>());
        Assert.Single(_rt.FindObjectsOfType<RemoteValues>());
        Assert.Single(_rt.FindObjectsOfType<AdsIds>());
        Assert.Single(_rt.FindObjectsOfType<QualitySettingsAdjusterScript>());
        Assert.Single(_rt.FindObjectsOfType<LowMemory>());
        Assert.Single(_rt.FindObjectsOfType<SandboxAdCanvas>());
        Assert.All(new[] { IronSourceManager.instance!.GameObject, AppOpenAdManager.instance!.GameObject, RemoteValues._instance!.GameObject }, g => Assert.True(g.IsPersistent));
    }
}
