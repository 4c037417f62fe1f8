namespace Hingefight.Ads.Platform;

/// <summary>A load or presentation error of the mobile-ads layer.</summary>
public sealed record MobileAdError(int Code, string Message, string ResponseInfo)
{
    /// <summary>No ad to serve.</summary>
    public const int NoFill = 3;
    /// <summary>The device is offline.</summary>
    public const int NetworkError = 2;
    /// <summary>A bad request (empty unit, not initialised).</summary>
    public const int InvalidRequest = 1;
    /// <summary>Another full-screen ad is up, or this one was shown already.</summary>
    public const int AlreadyShowing = 4;

    public override string ToString() => $"code: {Code}, message: {Message}, response: {ResponseInfo}";
}
