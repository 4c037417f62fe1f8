namespace Hingefight.Menus;

/// <summary>
/// What a scene's canvas asks of the ad facade when it starts: the top banner. The ad facade component
/// implements it; until one is live in the world the request is simply skipped.
/// </summary>
public interface IBannerAdFacade
{
    /// <summary>Shows the top banner if the facade's own conditions allow.</summary>
    void showBannerAd();
}
