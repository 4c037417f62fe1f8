using Hingefight.Engine;

namespace Hingefight.Screens;

/// <summary>Marks the button of a level screen that takes the keyboard and pad focus when the screen opens.</summary>
public sealed class DefaultButton : Behaviour
{
}

/// <summary>
/// Marks a button that starts a rewarded video: it never takes the focus by itself, so no key pressed for
/// the fight (nor a confirm pressed without looking) buys a video the player did not choose.
/// </summary>
public sealed class VideoButton : Behaviour
{
}

/// <summary>Where the keyboard and pad focus goes when a screen over play opens.</summary>
public static class ScreenFocus
{
    /// <summary>
    /// The screen's <see cref="DefaultButton"/>, or null while it is not usable yet (the level-complete screen's
    /// CONTINUE comes after a wait); on a screen without one, its first usable button that starts no video, or
    /// null (the continue offer's only button is its video).
    /// </summary>
    public static Engine.UI.Button? DefaultOf(GameObject screen)
    {
        Engine.UI.Button? first = null;
        foreach (var b in screen.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true))
        {
            if (b.GetComponent<DefaultButton>() is not null) return b.IsInteractable ? b : null;
            if (!b.IsInteractable || b.GetComponent<VideoButton>() is not null) continue;
            first ??= b;
        }
        return first;
    }
}
