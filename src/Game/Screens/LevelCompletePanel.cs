using System.Collections;
using System.Globalization;
using Hingefight.Ads;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;

namespace Hingefight.Screens;

/// <summary>
/// The level-complete screen: hides the HUD, shows the level's coin reward over an adaptive banner, offers a
/// video that pays the reward once more, and after a few seconds a continue button to the next scene.
/// </summary>
public class LevelCompletePanel : Behaviour
{
    /// <summary>Coins per enemy the level started with.</summary>
    public const int RewardPerEnemy = 100;

    public GameObject? m_hud;
    public SceneFader? m_sceneFader;
    public GameObject? m_screenPanel;
    public AdmobUIAdaptiveBanner? m_banner;
    public Text? m_rewardCounter;
    public GameObject? m_continueButton;
    public float m_timeToShowButton = 5f;
    public string m_nextScene = "";
    public int m_reward;

    GameManager? _heard;
    bool _rewardHeard;
    Coroutine? _showButton;

    protected override void OnEnable() => Listen();

    protected override void Start()
    {
        m_screenPanel?.SetActive(false);
        m_continueButton?.SetActive(false);
        Listen();
    }

    void Listen()
    {
        if (_heard is not null || GameManager.Instance.OrNull() is not { } gm) return;
        _heard = gm;
        gm.Entity_OnLevelCompleted += OnLevelComplete;
    }

    protected override void OnDisable()
    {
        if (_heard is not null) _heard.Entity_OnLevelCompleted -= OnLevelComplete;
        _heard = null;
        StopListeningForReward();
    }

    /// <summary>True while the screen is up.</summary>
    public bool IsOpen => m_screenPanel.IsAlive() && m_screenPanel.ActiveInHierarchy;

    /// <summary>Opens the screen for a finished level.</summary>
    public void OnLevelComplete(int enemiesKilled, string nextScene)
    {
        m_hud?.SetActive(false);
        m_nextScene = nextScene ?? "";
        // A huge count must not wrap into a negative reward.
        m_reward = (int)Math.Clamp((long)enemiesKilled * RewardPerEnemy, 0, int.MaxValue);
        if (m_rewardCounter is not null) m_rewardCounter.Content = m_reward.ToString(CultureInfo.InvariantCulture);
        Open();
        if (!_rewardHeard)
        {
            IronSourceManager.OnRewardedAdCompletedEvent += OnRewardedVideo;
            _rewardHeard = true;
        }
        if (_showButton is not null) StopCoroutine(_showButton);
        _showButton = StartCoroutine(ShowContinueButton());
    }

    IEnumerator ShowContinueButton()
    {
        yield return new WaitForSeconds(m_timeToShowButton);
        m_continueButton?.SetActive(true);
        _showButton = null;
    }

    void OnRewardedVideo()
    {
        if (!IsOpen) return;
        // One doubling per level: a second video during the fade pays nothing more.
        StopListeningForReward();
        CoinCounter.instance.OrNull()?.GiveCoins(m_reward);
        Fader?.FadeTo(m_nextScene);
    }

    void StopListeningForReward()
    {
        if (!_rewardHeard) return;
        IronSourceManager.OnRewardedAdCompletedEvent -= OnRewardedVideo;
        _rewardHeard = false;
    }

    /// <summary>Shows the screen and its banner.</summary>
    public void Open()
    {
        if (m_banner is not null) m_banner.Enabled = true;
        m_screenPanel?.SetActive(true);
    }

    /// <summary>Hides the screen and its banner.</summary>
    public void Close()
    {
        if (m_banner is not null) m_banner.Enabled = false;
        m_screenPanel?.SetActive(false);
    }

    /// <summary>Asks for the video that doubles the reward.</summary>
    public void Reward2xButton() => IronSourceManager.instance.OrNull()?.showRewardedVideoAd(OnRewardedVideo);

    /// <summary>On to the next scene.</summary>
    public void ContinueButton() => Fader?.FadeTo(m_nextScene);

    /// <summary>Back to the menu.</summary>
    public void HomeButton() => Fader?.FadeTo(Scenes.GameContent.MenuScene);

    SceneFader? Fader => m_sceneFader.IsAlive() ? m_sceneFader : Runtime?.FindObjectOfType<SceneFader>();
}
