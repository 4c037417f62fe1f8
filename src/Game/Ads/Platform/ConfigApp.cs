namespace Hingefight.Ads.Platform;

/// <summary>The remote-configuration app instance; the default one is made on first use.</summary>
public sealed record ConfigApp(string Name)
{
    /// <summary>The default app's name.</summary>
    public const string DefaultName = "[DEFAULT]";
}
