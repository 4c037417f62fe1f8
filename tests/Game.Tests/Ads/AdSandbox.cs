/*
 * Builds a runtime with the sandbox ad services on it, for tests that drive the ad platform
 * directly, without the game's own ad objects. The constructor installs the platform and starts
 * recording focus changes. A test then moves time with Frames or Seconds, since no frame runs by
 * itself, and disposes the object to end the runtime.
 */
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Tests.Ads;

/// <summary>A runtime with the sandbox ad services installed, and a frame pump.</summary>
sealed class AdSandbox : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdSandbox(string settingsJson = "{}")
    {
        Runtime = new Runtime(3);
        Platform = AdPlatform.InstallSandbox(Runtime, SettingsFile.FromJson(settingsJson));
        // Pairs each new focus state with the frame count at that moment, so a test can check both
        // order and timing.
        Runtime.FocusChanged.AddListener(f => Focus.Add((f, Runtime.Clock.FrameCount)));
    }

    public Runtime Runtime { get; }
    public AdPlatform Platform { get; }
    public SandboxAdNetwork Network => Platform.Sandbox!;
    public SandboxMediationAds Mediation => (SandboxMediationAds)Platform.Mediation;
    public SandboxMobileAds MobileAds => (SandboxMobileAds)Platform.MobileAds;
    public List<(bool Focused, int Frame)> Focus { get; } = new();

    public void Frames(int n) { for (var i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    public void Dispose() => Runtime.Dispose();
}
