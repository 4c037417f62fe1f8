using Hingefight.Ads;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Screens;

/// <summary>The HUD's pause button: shows the pause screen and asks for an interstitial.</summary>
public class PauseButton : Behaviour
{
    /// <summary>The pause screen object.</summary>
    public GameObject? pausePanel;

    /// <summary>Its own button, found at creation.</summary>
    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void OnEnable() => button?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => button?.OnClick.RemoveListener(OnClick);

    void OnClick()
    {
        pausePanel?.SetActive(true);
        IronSourceManager.instance.OrNull()?.showInterstitialAd();
    }
}
