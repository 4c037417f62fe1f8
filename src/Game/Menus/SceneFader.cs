using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// The full-window overlay every visible scene change goes through: a scene starts with it opaque and fades it
/// clear; <see cref="FadeTo"/> fades it back to opaque and then loads the named scene. One per scene, on the
/// overlay object (its group opacity covers its children); the fades run on game time, so they stand still
/// while the time scale is 0.
/// </summary>
public sealed class SceneFader : Behaviour
{
    /// <summary>Drawing order of the overlay's canvas: above every interface of a scene.</summary>
    public const int OverlaySortOrder = 10000;

    /// <summary>Seconds of one fade, in either direction.</summary>
    public float fadeDuration = 1f;

    /// <summary>Start the scene with the overlay opaque and fade it out.</summary>
    public bool fadeInOnStart = true;

    /// <summary>The overlay is going from opaque to clear.</summary>
    public bool isFadingIn;

    /// <summary>The overlay is going from clear to opaque before a scene load.</summary>
    public bool isFadingOut;

    /// <summary>
    /// Game time at which the current fade began. Kept in double: in single precision a start time of a few
    /// seconds rounds by a microsecond, enough to make a load land one frame late.
    /// </summary>
    public double timeSinceFaded;

    /// <summary>The scene loaded when the fade-out completes.</summary>
    public string fadeToSceneName = "";

    CanvasGroup? _group;

    /// <summary>The overlay's group opacity (found or added at creation).</summary>
    public CanvasGroup? Group => _group;

    /// <summary>Current opacity of the overlay, 0 when it has no group yet.</summary>
    public float Opacity => _group?.Alpha ?? 0f;

    /// <summary>
    /// Builds a scene's fader: an overlay canvas drawn above everything, a black full-window image, a group
    /// opacity and the fader itself, added to <paramref name="runtime"/> (it starts fading in at once when
    /// <paramref name="fadeInOnStart"/>).
    /// </summary>
    public static SceneFader Create(Runtime runtime, float fadeDuration = 1f, bool fadeInOnStart = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The image sits on the canvas object itself, so the overlay is never listed as one of the scene's panels.
        var canvas = UiBuilder.Canvas("SceneFader", OverlaySortOrder);
        var go = canvas.GameObject;
        UiBuilder.Image(go.GetComponent<RectTransform>()!, Color.Black);
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = fadeInOnStart ? 1f : 0f;
        var fader = go.AddComponent<SceneFader>();
        fader.fadeDuration = fadeDuration;
        fader.fadeInOnStart = fadeInOnStart;
        runtime.Add(go);
        return fader;
    }

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (!fadeInOnStart) return;
        _group.Alpha = 1f;
        isFadingIn = true;
        timeSinceFaded = Time.TimeAsDouble;
    }

    protected override void Update()
    {
        // A running fade-in always goes first, also when a fade-out was asked for meanwhile.
        if (isFadingIn) FadeInStep();
        else if (isFadingOut) FadeOutStep();
    }

    double Progress()
    {
        var elapsed = Time.TimeAsDouble - timeSinceFaded;
        // A zero or negative duration means the fade is over at once.
        return fadeDuration > 0f ? elapsed / fadeDuration : 1.0;
    }

    void FadeInStep()
    {
        var t = Progress();
        SetOpacity(1.0 - t);
        if (t >= 1.0) isFadingIn = false;
    }

    void FadeOutStep()
    {
        var t = Progress();
        SetOpacity(t);
        if (t < 1.0) return;
        isFadingOut = false;
        var scenes = Runtime!.Scenes;
        var known = scenes.Find(fadeToSceneName) is not null;
        // The scene manager logs a name it does not know; the player must not be left on a black screen.
        scenes.LoadScene(fadeToSceneName);
        if (known) return;
        isFadingIn = true;
        timeSinceFaded = Time.TimeAsDouble;
    }

    void SetOpacity(double value)
    {
        if (_group is not null) _group.Alpha = (float)Math.Clamp(value, 0.0, 1.0);
    }

    /// <summary>Fades the overlay to opaque, then loads <paramref name="sceneName"/>; a later call replaces the target and restarts the fade.</summary>
    public void FadeTo(string sceneName)
    {
        fadeToSceneName = sceneName ?? "";
        isFadingOut = true;
        timeSinceFaded = Runtime?.Clock.TimeAsDouble ?? 0.0;
    }
}
