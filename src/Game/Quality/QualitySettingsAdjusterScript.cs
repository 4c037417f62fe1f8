using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Quality;

/// <summary>
/// Sets the physics step for the whole game at start, measures the frame rate once a second and, while the game
/// keeps running below 5 frames per second, lowers the render resolution in four fixed steps of the resolution
/// found at creation. The window mode is the player's: resolution requests keep it as it is.
/// </summary>
public sealed class QualitySettingsAdjusterScript : Behaviour
{
    /// <summary>The physics step the game runs at from start on.</summary>
    public const float PhysicsStep = 0.0334f;

    // Percent of the resolution found at creation, by steps taken so far.
    static readonly int[] s_stepPercent = [95, 90, 85, 80];

    /// <summary>The last measured frame rate.</summary>
    public float currentFrameRate;
    /// <summary>Seconds of low frame rate before one step down.</summary>
    public float timerForFPS_Low;
    float updateRate = 1f;
    float accum;
    int frames;
    float timeleft;
    int counter;
    float timer;
    float screenWidth, screenHeight;

    /// <summary>Resolution steps taken so far (0 to 4).</summary>
    public int Counter => counter;

    /// <summary>Seconds spent below 5 frames per second since the last step.</summary>
    public float Timer => timer;

    /// <summary>The resolution found at creation.</summary>
    public (float Width, float Height) OriginalScreen => (screenWidth, screenHeight);

    Screen Screen => RenderSystem.Get(Runtime!).Screen;

    protected override void Awake()
    {
        timerForFPS_Low = 5f;
        GetOriginalResolution();
    }

    protected override void Start() => Time.FixedDeltaTime = PhysicsStep;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var s = Time.TimeScale;
        timeleft -= dt;
        // With the clock stopped this is 0 ÷ 0: no valid rate, and it is not below 5.
        accum += s / dt;
        frames++;
        if (timeleft <= 0f)
        {
            currentFrameRate = accum / frames;
            timeleft = 1f / updateRate;
            accum = 0f;
            frames = 0;
        }
        if (currentFrameRate < 5f)
        {
            timer += dt;
            if (timer >= timerForFPS_Low)
            {
                timer = 0f;
                if (counter <= 3) AdjustResolution();
            }
        }
    }

    /// <summary>Remembers the display's current resolution as the one the steps apply to.</summary>
    public void GetOriginalResolution()
    {
        var (w, h) = Screen.CurrentResolution;
        screenWidth = w;
        screenHeight = h;
    }

    /// <summary>Starts a fresh measuring interval.</summary>
    public void ResetTimeLeft() => timeleft = 1f / updateRate;

    /// <summary>One step down: 95, 90, 85 then 80 % of the resolution found at creation; nothing after four.</summary>
    public void AdjustResolution()
    {
        if (counter >= s_stepPercent.Length) return;
        var p = s_stepPercent[counter];
        var screen = Screen;
        screen.SetResolution((int)screenWidth * p / 100, (int)screenHeight * p / 100, screen.FullScreen);
        counter++;
    }

    /// <summary>The saved resolution (<see cref="PlayerPrefsKeys.ScreenResolutionWidth"/>, <see cref="PlayerPrefsKeys.ScreenResolutionHeight"/>), when there is one.</summary>
    public void UseOptimalResolution()
    {
        var prefs = Runtime?.Prefs;
        if (prefs is null || !prefs.HasKey(PlayerPrefsKeys.ScreenResolutionWidth)) return;
        var screen = Screen;
        screen.SetResolution(prefs.GetInt(PlayerPrefsKeys.ScreenResolutionWidth), prefs.GetInt(PlayerPrefsKeys.ScreenResolutionHeight), screen.FullScreen);
    }

    /// <summary>The saved starting resolution, when <see cref="PlayerPrefsKeys.HasOriginalResolution"/> marks one.</summary>
    public void UseOriginalResolution()
    {
        var prefs = Runtime?.Prefs;
        if (prefs is null || !prefs.HasKey(PlayerPrefsKeys.HasOriginalResolution)) return;
        var screen = Screen;
        screen.SetResolution(prefs.GetInt(PlayerPrefsKeys.OriginalResolutionWidth), prefs.GetInt(PlayerPrefsKeys.OriginalResolutionHeight), screen.FullScreen);
    }

    /// <summary>Back to the saved starting resolution (if any), forgetting the saved one; up to four steps may follow again.</summary>
    public void QualityChange()
    {
        var prefs = Runtime?.Prefs;
        if (prefs is not null && prefs.HasKey(PlayerPrefsKeys.HasOriginalResolution))
        {
            UseOriginalResolution();
            prefs.DeleteKey(PlayerPrefsKeys.ScreenResolutionWidth);
            prefs.DeleteKey(PlayerPrefsKeys.ScreenResolutionCounter);
        }
        counter = 0;
        timer = 0f;
    }
}
