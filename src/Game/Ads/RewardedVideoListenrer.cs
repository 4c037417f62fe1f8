namespace Hingefight.Ads;

/// <summary>Receives a granted rewarded video.</summary>
public interface RewardedVideoListenrer
{
    /// <summary>The video was watched to its end; grant the reward.</summary>
    void VideoWatches();
}
