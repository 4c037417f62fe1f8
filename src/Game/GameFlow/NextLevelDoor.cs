using Hingefight.Ads;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Menus;

namespace Hingefight.GameFlow;

/// <summary>
/// The exit trigger inside the exit elevator. The player walking in closes the doors; two seconds of real
/// time later the door advances the level, records progress, counts toward the between-levels interstitial
/// and hands over to the level-complete screen (or, after the first level, fades straight on).
/// </summary>
public class NextLevelDoor : Behaviour
{
    /// <summary>Levels finished since the last between-levels interstitial; lives for the whole run.</summary>
    public static ref int completedLevelsForAd => ref s_completedLevelsForAd.Value;
    static readonly RunValue<int> s_completedLevelsForAd = new();

    /// <summary>Used for the direct move on after a level that goes straight on; the scene's fader when left unset.</summary>
    public SceneFader? sceneFader;

    /// <summary>The level list.</summary>
    public GameSettings? gameSettings;

    /// <summary>The exit elevator that closes behind the player.</summary>
    public Elevator? elevator;

    /// <summary>Seconds between entering and handing over.</summary>
    public float transitionDelay = 2f;

    /// <summary>Real time at which the player entered.</summary>
    public double timeSinceTransition;

    /// <summary>True between entering and handing over.</summary>
    public bool isTransitioning;

    /// <summary>True once the player has entered; the door acts only once.</summary>
    public bool levelCompleted;

    /// <summary>Enemies the level started with, written by the keypad; passed on as the kill count.</summary>
    public int enemies;

    /// <summary>True once this door has hidden the go indicator.</summary>
    public bool ischeckClear;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other is null || !other.CompareTag("Player")) return;
        if (!ischeckClear)
        {
            HideGoIndicator();
            ischeckClear = true;
        }
        if (!levelCompleted)
        {
            levelCompleted = true;
            timeSinceTransition = Time.UnscaledTimeAsDouble;
            isTransitioning = true;
            if (elevator.IsAlive()) elevator.Close();
        }
        if (LevelManager.LevelIndex == Scenes.GameContent.StoryLevelCount - 1) Runtime!.Prefs?.SetInt(PlayerPrefsKeys.StoryFinished, 1);
    }

    protected override void Update()
    {
        // Real time, so a paused game does not hold the hand-over.
        if (!isTransitioning || Time.UnscaledTimeAsDouble - timeSinceTransition <= transitionDelay) return;
        HandOver();
    }

    static void HideGoIndicator()
    {
        var go = GoBtnScript.instance.OrNull()?.goBtn;
        if (go.IsAlive()) go.SetActive(false);
    }

    void HandOver()
    {
        var rt = Runtime!;
        var k = LevelManager.LevelIndex;
        LevelManager.LevelIndex = k + 1;

        if (rt.Prefs is { } prefs)
        {
            var done = prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0);
            if (done < k + 2) prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, done + 1);
        }

        completedLevelsForAd++;
        if (completedLevelsForAd >= 2)
        {
            IronSourceManager.instance.OrNull()?.showInterstitialAd();
            completedLevelsForAd = 0;
        }

        var settings = gameSettings;
        if (settings is null) Log.Warning($"{Name}: no level list set; play goes on to the menu.");
        var next = settings?.SceneAt(k + 1) ?? Scenes.GameContent.MenuScene;
        // The last story level leads to the end of the story, not into the survival arena that follows it in the
        // level list (which would run without survival mode).
        if (k == Scenes.GameContent.StoryLevelCount - 1 && settings is not null) next = Scenes.StoryEndScene.Name;
        if (Scenes.GameContent.StoryLevelOf(rt.Scenes.ActiveSceneName) is { StraightOn: true })
        {
            Log.Info("when level 1: " + next);
            var fader = sceneFader.OrNull() ?? rt.FindObjectOfType<SceneFader>();
            if (fader is not null) fader.FadeTo(next);
            else rt.Scenes.LoadScene(next);
        }
        else if (GameManager.Instance.OrNull() is { } manager) manager.LevelComplete(enemies, next);
        else Log.Warning($"{Name}: no game manager to hand the finished level to.");

        isTransitioning = false;
        GameObject.SetActive(false);
    }
}
