using Hingefight.Engine.Platform;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The outside identifiers of the ad code: the mediation network's application key, the mobile-ads units and
/// the targeting keyword, from the settings file ("ads.appKey", "ads.units.*", "ads.keyword"). The defaults are
/// the sandbox's own identifiers; a real build puts its own in the settings.
/// </summary>
public sealed record AdUnitSettings
{
    /// <summary>Default of "ads.appKey".</summary>
    public const string DefaultAppKey = "hingefight-sandbox-app";

    /// <summary>The mediation network's application key ("ads.appKey").</summary>
    public string AppKey { get; init; } = DefaultAppKey;

    /// <summary>Mobile-ads banner unit ("ads.units.banner").</summary>
    public string BannerId { get; init; } = "sandbox/banner";

    /// <summary>Mobile-ads interstitial unit ("ads.units.interstitial").</summary>
    public string InterstitialId { get; init; } = "sandbox/interstitial";

    /// <summary>Mobile-ads rewarded unit ("ads.units.rewarded").</summary>
    public string RewardedId { get; init; } = "sandbox/rewarded";

    /// <summary>Mobile-ads adaptive-banner unit ("ads.units.adaptiveBanner").</summary>
    public string AdaptiveBannerId { get; init; } = "sandbox/adaptive-banner";

    /// <summary>Cold-start app-open unit ("ads.units.appOpen").</summary>
    public string AppOpenId { get; init; } = "sandbox/app-open";

    /// <summary>Return-to-game app-open unit ("ads.units.appOpenBackground"); empty by default, so that path loads nothing until set.</summary>
    public string AppOpenBackgroundId { get; init; } = "";

    /// <summary>The fixed targeting keyword of banner and interstitial requests ("ads.keyword").</summary>
    public string Keyword { get; init; } = "ragdoll fighting game";

    /// <summary>The identifiers in <paramref name="settings"/>, each missing one at its default.</summary>
    public static AdUnitSettings From(SettingsFile settings)
    {
        var d = new AdUnitSettings();
        return new AdUnitSettings
        {
            AppKey = settings.GetString("ads.appKey", d.AppKey),
            BannerId = settings.GetString("ads.units.banner", d.BannerId),
            InterstitialId = settings.GetString("ads.units.interstitial", d.InterstitialId),
            RewardedId = settings.GetString("ads.units.rewarded", d.RewardedId),
            AdaptiveBannerId = settings.GetString("ads.units.adaptiveBanner", d.AdaptiveBannerId),
            AppOpenId = settings.GetString("ads.units.appOpen", d.AppOpenId),
            AppOpenBackgroundId = settings.GetString("ads.units.appOpenBackground", d.AppOpenBackgroundId),
            Keyword = settings.GetString("ads.keyword", d.Keyword),
        };
    }
}
