using System.Globalization;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Screens;

/// <summary>
/// The survival wave on the HUD: a banner ("WAVE 3") through the breather before a wave and its first
/// seconds, and a small label with the wave's number the rest of the time. Shows nothing outside a
/// spawner that runs waves.
/// </summary>
public sealed class WaveBanner : Behaviour
{
    /// <summary>Seconds the banner stays once a wave has opened.</summary>
    public const float ShowSeconds = 2.5f;

    /// <summary>The banner; shown and hidden as a whole.</summary>
    public GameObject? banner;

    public Text? title;
    public Text? subtitle;

    /// <summary>The small label under the enemy counter.</summary>
    public GameObject? label;
    public Text? labelText;

    int _shownWave = -1, _shownSeconds = -1;
    bool _shownBreather;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var spawner = SpawnEnemies.instance;
        if (spawner is null || !spawner.waves || spawner.Wave == 0)
        {
            Show(banner, false);
            Show(label, false);
            return;
        }
        var breather = spawner.InBreather;
        var up = breather || spawner.WaveTime < ShowSeconds;
        Show(banner, up);
        Show(label, true);
        var wave = breather ? spawner.Wave + 1 : spawner.Wave;
        var seconds = breather ? (int)MathF.Ceiling(MathF.Max(0f, spawner.BreatherLeft)) : 0;
        // Texts are set only when what they say changes: the HUD allocates nothing in a steady frame.
        if (wave == _shownWave && seconds == _shownSeconds && breather == _shownBreather) return;
        _shownWave = wave;
        _shownSeconds = seconds;
        _shownBreather = breather;
        var n = wave.ToString(CultureInfo.InvariantCulture);
        if (title is not null) title.Content = "WAVE " + n;
        if (subtitle is not null)
            subtitle.Content = breather ? "Wave " + spawner.Wave.ToString(CultureInfo.InvariantCulture) + " cleared. Next in " + seconds.ToString(CultureInfo.InvariantCulture) : "They are coming!";
        if (labelText is not null) labelText.Content = "WAVE " + spawner.Wave.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
