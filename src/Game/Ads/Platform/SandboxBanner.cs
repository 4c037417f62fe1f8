namespace Hingefight.Ads.Platform;

/// <summary>
/// One banner of the sandbox network as the game draws it: a strip of <see cref="Size"/> points at a standard
/// position or at a custom point. The drawing reads it; only the ad layers change it.
/// </summary>
public sealed class SandboxBanner
{
    internal SandboxBanner(string source, string adUnitId, AdSize size, bool fullWidth, AdPosition position, (int X, int Y)? customPosition)
    {
        Source = source;
        AdUnitId = adUnitId;
        Size = size;
        FullWidth = fullWidth;
        Position = position;
        CustomPosition = customPosition;
    }

    /// <summary>The layer that owns it ("mediation" or "mobile-ads").</summary>
    public string Source { get; }

    /// <summary>The ad unit it was made for.</summary>
    public string AdUnitId { get; }

    /// <summary>Size in points; with <see cref="FullWidth"/>, only the height counts.</summary>
    public AdSize Size { get; }

    /// <summary>Spans the screen's width (the smart size).</summary>
    public bool FullWidth { get; }

    /// <summary>Standard position, used when <see cref="CustomPosition"/> is null.</summary>
    public AdPosition Position { get; }

    /// <summary>Top-left corner in points from the screen's top left, or null.</summary>
    public (int X, int Y)? CustomPosition { get; }

    /// <summary>Loaded (has something to show).</summary>
    public bool Loaded { get; internal set; }

    /// <summary>On screen now.</summary>
    public bool Visible { get; internal set; }

    /// <summary>Times the banner was clicked.</summary>
    public int Clicks { get; private set; }

    internal Action? Clicked;

    /// <summary>The drawing calls this when the player clicks the visible banner.</summary>
    public void Click()
    {
        if (!Visible) return;
        Clicks++;
        Clicked?.Invoke();
    }
}
