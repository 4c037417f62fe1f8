using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>A button's label that leaves room for a badge on its right while the badge shows, and is centred without it.</summary>
public sealed class BadgeRoom : Behaviour
{
    public GameObject? badge;
    public RectTransform? label;

    /// <summary>Room the badge takes at the right of the label.</summary>
    public float badgeRoom = 100f;

    bool? _roomFor;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var shown = badge.IsAlive() && badge.ActiveSelf;
        if (_roomFor == shown) return;
        _roomFor = shown;
        label.Stretch(8, 4, shown ? badgeRoom : 8, 4);
    }
}
