using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.GameFlow;

/// <summary>
/// Switches all game audio off and on through the mixer's "Volume" level and remembers the choice in
/// <see cref="PlayerPrefsKeys.SoundOff"/> (1: off), which the player's death sound reads too. A run that starts with it at 1 starts
/// silent (<see cref="ApplyRemembered"/>), so the button, the mixer and the death sound always agree.
/// </summary>
public class SoundButton : Behaviour
{
    const string VolumeParameter = "Volume";
    const string DeathSoundKey = PlayerPrefsKeys.SoundOff;
    const float Off = -80f;

    /// <summary>The game's mixer.</summary>
    public AudioMixer? audioMixer;

    /// <summary>Shown while sound is on.</summary>
    public Sprite? soundIcon;

    /// <summary>Shown while sound is off.</summary>
    public Sprite? noSoundIcon;

    /// <summary>The image that shows the icon (the object's own when unset).</summary>
    public Image? buttonImage;

    /// <summary>Its own button, found at creation.</summary>
    public Button? button;

    /// <summary>True when the player switched the sound off (in this run or an earlier one).</summary>
    public static bool RememberedOff(Runtime runtime) => runtime.Prefs?.GetInt(DeathSoundKey, 0) == 1;

    /// <summary>Silences the mixer when the player switched the sound off before; called at the run's start.</summary>
    public static void ApplyRemembered(Runtime runtime, AudioMixer mixer)
    {
        if (RememberedOff(runtime)) mixer.SetFloat(VolumeParameter, Off);
    }

    /// <summary>The player chose a volume: the sound is on again, for the death sound too.</summary>
    public static void SoundChosen(Runtime runtime)
    {
        if (RememberedOff(runtime)) runtime.Prefs!.SetInt(DeathSoundKey, 0);
    }

    /// <summary>True while the mixer's level is above silence.</summary>
    public bool IsSoundOn => Level() > Off;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        buttonImage ??= GetComponent<Image>();
        button?.OnClick.AddListener(Toggle);
        UpdateIcon();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Toggle);

    float Level()
    {
        if (audioMixer is null) return 0f;
        audioMixer.GetFloat(VolumeParameter, out var db);
        return db;
    }

    /// <summary>Sound off when it was on, on when it was off; records <see cref="PlayerPrefsKeys.SoundOff"/> and refreshes the icon.</summary>
    public void Toggle()
    {
        var on = IsSoundOn;
        audioMixer?.SetFloat(VolumeParameter, on ? Off : PlayerLevel());
        Runtime?.Prefs?.SetInt(DeathSoundKey, on ? 1 : 0);
        UpdateIcon();
    }

    // Sound back on means the volume the player chose in Settings, not full volume.
    float PlayerLevel() => Runtime?.Settings is { } s && s.Has(Controls.PlayerOptions.VolumeKey)
        ? Math.Clamp(s.GetFloat(Controls.PlayerOptions.VolumeKey, 0f), Controls.PlayerOptions.MinVolumeDb, Controls.PlayerOptions.MaxVolumeDb)
        : 0f;

    /// <summary>Shows the icon for the mixer's current level.</summary>
    public void UpdateIcon()
    {
        if (!buttonImage.IsAlive()) return;
        var icon = IsSoundOn ? soundIcon : noSoundIcon;
        if (icon is not null) buttonImage.Sprite = icon;
    }
}
