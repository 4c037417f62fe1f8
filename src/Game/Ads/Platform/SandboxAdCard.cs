namespace Hingefight.Ads.Platform;

/// <summary>
/// The full-screen ad now up, as the game draws it. A card opens at the network's next update (taking the
/// application's focus), counts in real time, and closes at the update after <see cref="Close"/> (giving the
/// focus back). A rewarded card grants its reward when its countdown ends; closed before that it grants nothing.
/// </summary>
public sealed class SandboxAdCard
{
    readonly SandboxAdNetwork _network;

    internal SandboxAdCard(SandboxAdNetwork network, SandboxAdKind kind, string source, string adUnitId, float duration, float closeDelay)
    {
        _network = network;
        Kind = kind;
        Source = source;
        AdUnitId = adUnitId;
        Duration = duration;
        CloseDelay = closeDelay;
    }

    /// <summary>Interstitial, rewarded or app-open.</summary>
    public SandboxAdKind Kind { get; }

    /// <summary>The layer that showed it ("mediation" or "mobile-ads").</summary>
    public string Source { get; }

    /// <summary>Its ad unit or placement.</summary>
    public string AdUnitId { get; }

    /// <summary>Opening, showing or closed.</summary>
    public SandboxAdCardState State { get; internal set; }

    /// <summary>Real time (seconds since start) at which it opened; NaN while opening.</summary>
    public double ShownAt { get; internal set; } = double.NaN;

    /// <summary>Rewarded: length of the countdown; app-open: time before it closes itself; else 0.</summary>
    public float Duration { get; }

    /// <summary>Seconds from opening before <see cref="Close"/> is accepted.</summary>
    public float CloseDelay { get; }

    /// <summary>Real seconds it has been showing.</summary>
    public float Elapsed => State == SandboxAdCardState.Opening || double.IsNaN(ShownAt) ? 0f : (float)(_network.Now - ShownAt);

    /// <summary>Rewarded: seconds left on the countdown (0 once it ended); else 0.</summary>
    public float CountdownRemaining => Kind == SandboxAdKind.Rewarded ? Math.Max(0f, Duration - Elapsed) : 0f;

    /// <summary>Rewarded: the countdown ended online and the reward was granted.</summary>
    public bool RewardDue { get; internal set; }

    /// <summary>True once the close button works.</summary>
    public bool CanClose => State == SandboxAdCardState.Showing && Elapsed + 1e-4f >= CloseDelay;

    /// <summary>Seconds until the close button works.</summary>
    public float CloseIn => State == SandboxAdCardState.Showing ? Math.Max(0f, CloseDelay - Elapsed) : CloseDelay;

    /// <summary>True after <see cref="Close"/> was accepted, until the card is closed.</summary>
    public bool CloseRequested { get; internal set; }

    internal Action? Opened, RewardGranted, Clicked;
    internal Action<bool>? ClosedWith;
    internal bool TookFocus;

    /// <summary>The card's close button: accepted once the close delay has passed; answers whether it was.</summary>
    public bool Close()
    {
        if (!CanClose || CloseRequested) return false;
        CloseRequested = true;
        return true;
    }

    /// <summary>The player clicked the ad itself (not its close button).</summary>
    public void Click()
    {
        if (State == SandboxAdCardState.Showing) Clicked?.Invoke();
    }
}
