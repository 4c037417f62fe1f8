namespace Hingefight.Ads.Platform;

/// <summary>The orientation an app-open ad is loaded for.</summary>
public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }
