namespace Hingefight.Ads.Platform;

/// <summary>Where a full-screen card is in its life.</summary>
public enum SandboxAdCardState { Opening, Showing, Closed }
