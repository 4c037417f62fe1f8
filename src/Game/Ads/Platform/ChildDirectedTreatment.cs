namespace Hingefight.Ads.Platform;

/// <summary>How requests are tagged for child-directed treatment.</summary>
public enum ChildDirectedTreatment { Unspecified, True, False }
