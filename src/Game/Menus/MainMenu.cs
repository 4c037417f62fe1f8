using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>The main menu's link buttons: each opens an outside page named by a settings entry.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The privacy-policy page.</summary>
    public void ppfun() => MenuLinks.Open(Runtime, MenuLinks.PrivacyPolicyKey);

    /// <summary>The privacy-policy page.</summary>
    public void PrivacyPolicy() => MenuLinks.Open(Runtime, MenuLinks.PrivacyPolicyKey);

    /// <summary>The terms-of-service page.</summary>
    public void TermandCondition() => MenuLinks.Open(Runtime, MenuLinks.TermsKey);

    /// <summary>The maker's developer page in the app store.</summary>
    public void moreGames() => MenuLinks.Open(Runtime, MenuLinks.DeveloperKey);

    /// <summary>This game's page in the app store.</summary>
    public void rateUs() => MenuLinks.Open(Runtime, MenuLinks.StoreKey);
}
