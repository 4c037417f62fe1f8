namespace Hingefight.Ads.Platform;

/// <summary>The placement a rewarded video was shown for, with its reward; its text form is what the game logs.</summary>
public sealed record MediationPlacement(string PlacementName, string RewardName, int RewardAmount)
{
    public override string ToString() => $"placement name: {PlacementName}, reward name: {RewardName}, reward amount: {RewardAmount}";
}
