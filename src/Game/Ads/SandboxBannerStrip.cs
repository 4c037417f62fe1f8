using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Ads;

/// <summary>
/// A drawn banner that answers the pointer only: Tab, the arrows and the pad never land on an ad, so a player
/// moving through a screen's buttons cannot click one by accident.
/// </summary>
public sealed class SandboxBannerStrip : Selectable
{
    /// <summary>Raised when the pointer is released over the banner.</summary>
    public GameEvent Clicked { get; } = new();

    public override bool Navigable => false;

    protected override void OnPointerUp(System.Numerics.Vector2 screen, bool inside)
    {
        if (inside && IsInteractable) Clicked.Invoke();
    }
}
