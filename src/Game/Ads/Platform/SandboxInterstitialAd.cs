/*
 * Interstitial ad that takes its loading and showing from the base.
 */
namespace Hingefight.Ads.Platform;

sealed class SandboxInterstitialAd(SandboxMobileAds ads, string adUnitId)
    : SandboxFullScreenAd(ads, adUnitId, SandboxAdFormat.Interstitial, SandboxAdKind.Interstitial), IInterstitialAd;
