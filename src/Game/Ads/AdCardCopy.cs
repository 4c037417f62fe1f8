using Hingefight.Ads.Platform;

namespace Hingefight.Ads;

/// <summary>
/// What the sandbox's house ad says, by the moment it appears: a first launch is no "welcome back", and an ad
/// over the pause screen says the fight waits.
/// </summary>
public static class AdCardCopy
{
    /// <summary>The advert's title line.</summary>
    public const string Title = "Advertisement";

    /// <summary>The title when the player comes back to the game.</summary>
    public const string WelcomeBackTitle = "Advertisement — welcome back!";

    /// <summary>The moments a card can appear at, each with its own line.</summary>
    public static readonly IReadOnlyDictionary<AdMoment, (string Title, string Tagline)> Lines = new Dictionary<AdMoment, (string, string)>
    {
        [AdMoment.FirstLaunch] = (Title, "Forty levels of ragdoll brawling are waiting for you. Your first fight is a moment away!"),
        [AdMoment.ColdStart] = (Title, "Your fighter is warmed up and waiting. Jump back into the brawl!"),
        [AdMoment.Return] = (WelcomeBackTitle, "Your fighter kept your place. Jump back into the brawl!"),
        [AdMoment.Pause] = (Title, "Catch your breath: your fight is paused and waits for you."),
        [AdMoment.Break] = (Title, "Swing, grab and topple your foes across forty levels of ragdoll mayhem. Free to play!"),
        [AdMoment.Reward] = (Title, "Swing, grab and topple your foes across forty levels of ragdoll mayhem. Watch to the end for your reward!"),
    };

    /// <summary>
    /// The moment of a card: an app-open card at a return from outside, at a cold start, or at the first launch
    /// of someone who never played; an interstitial over the pause screen or at any other break; a rewarded video.
    /// </summary>
    public static AdMoment MomentOf(SandboxAdKind kind, bool fromBackground, bool neverPlayed, bool overPause) => kind switch
    {
        SandboxAdKind.Rewarded => AdMoment.Reward,
        SandboxAdKind.AppOpen => fromBackground ? AdMoment.Return : neverPlayed ? AdMoment.FirstLaunch : AdMoment.ColdStart,
        _ => overPause ? AdMoment.Pause : AdMoment.Break,
    };
}
