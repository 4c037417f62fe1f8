namespace Hingefight.Ads.Platform;

/// <summary>An error reported by the mediation network; its text form is what the game logs.</summary>
public sealed record MediationError(int Code, string Description)
{
    /// <summary>No ad was available to serve.</summary>
    public const int NoFill = 509;
    /// <summary>The device is offline.</summary>
    public const int NoConnection = 520;
    /// <summary>Show was asked with nothing ready, or while another full-screen ad was up.</summary>
    public const int ShowFailed = 1023;
    /// <summary>A call before initialisation.</summary>
    public const int NotInitialized = 508;

    public override string ToString() => $"code: {Code}, description: {Description}";
}
