namespace Hingefight.Ads.Platform;

/// <summary>Standard banner positions of the mobile-ads layer.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
