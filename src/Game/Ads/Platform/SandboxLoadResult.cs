namespace Hingefight.Ads.Platform;

/// <summary>How a sandbox load ended.</summary>
public enum SandboxLoadResult { Filled, NoFill, Offline }
