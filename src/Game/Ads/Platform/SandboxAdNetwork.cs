using Hingefight.Engine;

namespace Hingefight.Ads.Platform;

/// <summary>
/// The ad network of the sandbox, shared by the mediation and mobile-ads layers: loads that fill after a delay
/// (or not), at most one full-screen card at a time, and the banners. Everything happens in <see cref="Advance"/>,
/// once a frame on the main thread, on the real clock, so ads run while the game is paused. Offline nothing loads,
/// nothing opens and nothing is granted.
/// </summary>
public sealed class SandboxAdNetwork
{
    readonly Runtime _runtime;
    readonly Rng _random;
    readonly List<(double At, long Order, Action Action)> _timers = new();
    readonly List<SandboxBanner> _banners = new();
    long _timerOrder;

    /// <summary>A network on <paramref name="runtime"/>'s real clock; fill draws come from their own seeded source.</summary>
    public SandboxAdNetwork(Runtime runtime, SandboxAdSettings settings, int seed = 0)
    {
        _runtime = runtime;
        Settings = settings;
        _random = new Rng(seed);
    }

    /// <summary>The knobs.</summary>
    public SandboxAdSettings Settings { get; }

    /// <summary>Whether the network is reachable.</summary>
    public bool Online => Settings.Online;

    /// <summary>Real seconds since start.</summary>
    public double Now => _runtime.Clock.UnscaledTimeAsDouble;

    /// <summary>The full-screen card now up (opening or showing), or null.</summary>
    public SandboxAdCard? Current { get; private set; }

    /// <summary>Every banner that exists, visible or not.</summary>
    public IReadOnlyList<SandboxBanner> Banners => _banners;

    /// <summary>The banners on screen, in creation order.</summary>
    public IEnumerable<SandboxBanner> VisibleBanners => _banners.Where(static b => b.Visible);

    /// <summary>Full-screen cards opened since start.</summary>
    public int CardsShown { get; private set; }

    /// <summary>Rewards granted since start.</summary>
    public int RewardsGranted { get; private set; }

    internal void After(float seconds, Action action) => _timers.Add((Now + Math.Max(0f, seconds), _timerOrder++, action));

    /// <summary>Starts a load of <paramref name="format"/>; <paramref name="done"/> runs when it ends. Answers a cancel.</summary>
    internal Action StartLoad(SandboxAdFormat format, Action<SandboxLoadResult> done)
    {
        var cancelled = false;
        After(Settings.LoadDelay(format), () =>
        {
            if (cancelled) return;
            // Decided when the load ends: going offline meanwhile fails it.
            var result = !Online ? SandboxLoadResult.Offline
                : _random.Chance(Settings.Fill(format)) ? SandboxLoadResult.Filled
                : SandboxLoadResult.NoFill;
            done(result);
        });
        return () => cancelled = true;
    }

    internal SandboxBanner AddBanner(string source, string adUnitId, AdSize size, bool fullWidth, AdPosition position, (int X, int Y)? custom)
    {
        var b = new SandboxBanner(source, adUnitId, size, fullWidth, position, custom);
        _banners.Add(b);
        return b;
    }

    internal void RemoveBanner(SandboxBanner banner)
    {
        banner.Visible = false;
        banner.Loaded = false;
        _banners.Remove(banner);
    }

    /// <summary>Why a card of this kind cannot open now, or null when it can.</summary>
    internal string? WhyNoCard() => !Online ? "offline" : Current is not null ? "another full-screen ad is showing" : null;

    internal SandboxAdCard OpenCard(SandboxAdKind kind, string source, string adUnitId)
    {
        var (duration, closeDelay) = kind switch
        {
            SandboxAdKind.Rewarded => (Settings.RewardedDuration, 0f),
            SandboxAdKind.Interstitial => (0f, Settings.InterstitialCloseDelay),
            _ => (Settings.AppOpenDuration, 0f),
        };
        var card = new SandboxAdCard(this, kind, source, adUnitId, duration, closeDelay);
        Current = card;
        return card;
    }

    /// <summary>Runs the due loads and timers, opens, counts and closes the card; once a frame on the main thread.</summary>
    public void Advance()
    {
        RunTimers();
        if (Current is not { } card) return;

        if (card.State == SandboxAdCardState.Opening)
        {
            card.State = SandboxAdCardState.Showing;
            card.ShownAt = Now;
            CardsShown++;
            // Like a phone: a full-screen ad takes the application's focus while it is up.
            card.TookFocus = _runtime.HasFocus;
            _runtime.SetApplicationFocus(false);
            card.Opened?.Invoke();
        }

        if (card.Kind == SandboxAdKind.Rewarded && !card.RewardDue && !card.CloseRequested && card.Elapsed + 1e-4f >= card.Duration && Online)
        {
            card.RewardDue = true;
            RewardsGranted++;
            card.RewardGranted?.Invoke();
            if (Settings.RewardedCloseAtEnd) card.CloseRequested = true;
        }
        if (card.Kind == SandboxAdKind.AppOpen && card.Elapsed + 1e-4f >= card.Duration) card.CloseRequested = true;

        if (card.CloseRequested)
        {
            card.State = SandboxAdCardState.Closed;
            Current = null;
            if (card.TookFocus) _runtime.SetApplicationFocus(true);
            card.ClosedWith?.Invoke(card.RewardDue);
        }
    }

    void RunTimers()
    {
        if (_timers.Count == 0) return;
        var now = Now + 1e-6;
        // Timers added by a timer wait for the next frame.
        var due = _timers.Where(t => t.At <= now).OrderBy(t => t.At).ThenBy(t => t.Order).ToList();
        if (due.Count == 0) return;
        _timers.RemoveAll(t => t.At <= now);
        foreach (var t in due)
        {
            try { t.Action(); }
            catch (Exception ex) { _runtime.Log.Exception(ex, "sandbox ad network"); }
        }
    }
}
