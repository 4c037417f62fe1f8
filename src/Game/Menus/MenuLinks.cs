using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Menus;

/// <summary>
/// The outside pages the menus open. Every address is a settings entry; the defaults are placeholders until
/// the real pages exist. Opening goes through the application services, which open only http and https.
/// </summary>
public static class MenuLinks
{
    /// <summary>Settings entry of the privacy-policy page.</summary>
    public const string PrivacyPolicyKey = "links.privacyPolicy";

    /// <summary>Settings entry of the terms-of-service page.</summary>
    public const string TermsKey = "links.terms";

    /// <summary>Settings entry of the maker's page in the app store.</summary>
    public const string DeveloperKey = "links.developer";

    /// <summary>Settings entry of this game's page in the app store.</summary>
    public const string StoreKey = "links.store";

    /// <summary>The game's own package identifier, which its store page is addressed by.</summary>
    public const string PackageId = "com.hingefight.game";

    /// <summary>The address each entry has when the settings file does not name one.</summary>
    public static string DefaultFor(string key) => key switch
    {
        PrivacyPolicyKey => "https://hingefight.example.com/privacy",
        TermsKey => "https://hingefight.example.com/terms",
        DeveloperKey => "https://store.example.com/developer/hingefight-games",
        StoreKey => "https://store.example.com/app/" + PackageId,
        _ => "",
    };

    /// <summary>The address of <paramref name="key"/> from the runtime's settings, else its default.</summary>
    public static string Address(Runtime runtime, string key) => runtime.Settings.GetString(key, DefaultFor(key));

    /// <summary>Opens the page of <paramref name="key"/>; false (logged by the opener) when it is refused or fails.</summary>
    public static bool Open(Runtime? runtime, string key)
    {
        if (runtime is null) return false;
        var services = runtime.GetOrAddSystem(static () => new AppServices());
        return services.OpenUrl(Address(runtime, key));
    }

    /// <summary>Ends the run through the application services.</summary>
    public static void Quit(Runtime? runtime)
    {
        if (runtime is null) return;
        runtime.GetOrAddSystem(static () => new AppServices()).Quit();
    }
}
