using Hingefight.Scenes;
using Hingefight.Engine;

namespace Hingefight.Ads.Dev;

/// <summary>
/// A development scene for looking at the sandbox ads: once the cold-start ad is gone it shows the top banner
/// and a rewarded video, so a screenshot a few seconds in catches the card mid-countdown.
/// </summary>
public static class AdCardsPreview
{
    public static void Build(Runtime runtime)
    {
        AdsBootstrap.Create(runtime);
        PlaceholderScene.Build(runtime, "Hingefight", "Ad cards preview");
        var driver = new GameObject("AdCardsPreviewDriver");
        driver.AddComponent<Driver>();
        runtime.Add(driver);
    }

    sealed class Driver : Behaviour
    {
        bool _asked;

        protected override void Update()
        {
            if (_asked || IronSourceManager.instance.OrNull() is not { } facade) return;
            var network = AdDevice.Platform(Runtime)?.Sandbox;
            // Past the cold-start window, with no other card up.
            if (Time.UnscaledTime < 4f || network?.Current is not null || !facade._isRewardedAvailable) return;
            _asked = true;
            facade.showBannerAd();
            facade.showRewardedVideoAd();
        }
    }
}
