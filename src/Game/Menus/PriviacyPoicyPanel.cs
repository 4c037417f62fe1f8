using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>The first scene's privacy consent: shown until accepted once, then the splash shows at once.</summary>
public sealed class PriviacyPoicyPanel : Behaviour
{
    /// <summary>Preference key set to 1 on acceptance.</summary>
    public const string AcceptedKey = PlayerPrefsKeys.PolicyAccepted;

    /// <summary>Preference key set to 1 on the first acceptance.</summary>
    public const string FirstAcceptanceKey = PlayerPrefsKeys.PolicyFirstAccepted;

    /// <summary>The consent panel.</summary>
    public GameObject? _ppPanel;

    /// <summary>The splash panel.</summary>
    public GameObject? _splashPanel;

    /// <summary>True after the first-ever acceptance.</summary>
    public bool firstTimesPP;

    /// <summary>The button focused while the consent shows.</summary>
    public Button? acceptButton;

    protected override void Awake()
    {
        var accepted = Runtime!.Prefs?.GetInt(AcceptedKey, 0) is { } v && v != 0;
        SetShown(_ppPanel, !accepted);
        SetShown(_splashPanel, accepted);
        if (Runtime.GetSystem<AdPlatform>() is { } ads) ads.ConsentPending = !accepted;
        // Focused as a default button, so Enter or the pad accepts at once.
        if (!accepted && acceptButton.IsAlive()) UiSystem.Get(Runtime).Focus(acceptButton.GameObject);
    }

    /// <summary>Accepts: the splash shows, the ad network is told of the consent, and the acceptance is stored.</summary>
    public void acceptBtn()
    {
        SetShown(_ppPanel, false);
        SetShown(_splashPanel, true);
        if (Runtime!.GetSystem<AdPlatform>() is { } ads)
        {
            ads.Mediation.SetConsent(true);
            ads.ConsentPending = false;
        }
        var prefs = Runtime.Prefs;
        if (prefs is null) return;
        prefs.SetInt(AcceptedKey, 1);
        if (prefs.GetInt(FirstAcceptanceKey, 0) != 1)
        {
            firstTimesPP = true;
            prefs.SetInt(FirstAcceptanceKey, 1);
        }
        else firstTimesPP = false;
    }

    // A consent card that goes away unanswered (its scene unloads) holds nothing back any more.
    protected override void OnDestroy()
    {
        if (Runtime?.GetSystem<AdPlatform>() is { } ads) ads.ConsentPending = false;
    }

    /// <summary>Quits the game.</summary>
    public void exitBtn() => MenuLinks.Quit(Runtime);

    /// <summary>Opens the privacy-policy page.</summary>
    public void priviacyPolicy() => MenuLinks.Open(Runtime, MenuLinks.PrivacyPolicyKey);

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }
}
