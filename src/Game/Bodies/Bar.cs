using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Bodies;

/// <summary>A small fill bar that fades in when shown, stays two seconds after the last showing and fades out.</summary>
public sealed class Bar : Behaviour
{
    public const float FadeDuration = 0.4f;
    public const float DisplayDuration = 2.0f;

    public Image? foreground;

    /// <summary>An optional second fill over the foreground, for a value beyond the bar's full (health above the maximum).</summary>
    public Image? extra;
    public bool fadeOutOnStart = true;
    CanvasGroup? group;
    public bool isFading, isShowing;
    public float alphaOnFade, targetAlpha, timeSinceShow, timeSinceFade;

    /// <summary>The fill amount of the foreground, 0 to 1.</summary>
    public float Percent
    {
        get => foreground?.FillAmount ?? 0f;
        set { if (foreground is not null) foreground.FillAmount = value; }
    }

    /// <summary>The fill amount of <see cref="extra"/>, 0 to 1; 0 hides it.</summary>
    public float ExtraPercent
    {
        get => extra is { Enabled: true } ? extra.FillAmount : 0f;
        set
        {
            if (extra is null) return;
            extra.FillAmount = Math.Clamp(value, 0f, 1f);
            extra.Enabled = value > 0f;
        }
    }

    /// <summary>The foreground image, whose colour the owner sets.</summary>
    public Image? Foreground => foreground;

    /// <summary>The group opacity now.</summary>
    public float Alpha => group?.Alpha ?? 1f;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>();
        if (fadeOutOnStart) FadeOut();
    }

    /// <summary>Fades in and keeps the bar up for two more seconds.</summary>
    public void Show()
    {
        FadeIn();
        isShowing = true;
        timeSinceShow = Now;
    }

    float Now => Runtime!.Clock.UnscaledTime;

    void FadeIn() => Fade(1f);

    void FadeOut() => Fade(0f);

    void Fade(float target)
    {
        targetAlpha = target;
        alphaOnFade = group?.Alpha ?? 1f;
        timeSinceFade = Now;
        isFading = true;
    }

    protected override void Update()
    {
        var now = Now;
        if (isFading)
        {
            var t = Math.Clamp((now - timeSinceFade) / FadeDuration, 0f, 1f);
            if (group is not null) group.Alpha = alphaOnFade + (targetAlpha - alphaOnFade) * t;
            if (t >= 1f) isFading = false;
        }
        if (isShowing && now - timeSinceShow >= DisplayDuration)
        {
            FadeOut();
            isShowing = false;
        }
    }
}
