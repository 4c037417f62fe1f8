using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// A button's label that leaves room for a badge on its right while the badge shows, and is centred without it.
/// Where a small window draws the badge's word larger than planned, the badge widens to the left to hold it and
/// the label's room shrinks with it.
/// </summary>
public sealed class BadgeRoom : Behaviour
{
    public GameObject? badge;
    public RectTransform? label;

    /// <summary>The badge's word, right of its icon.</summary>
    public Text? word;

    /// <summary>Room the badge takes at the right of the label.</summary>
    public float badgeRoom = 100f;

    /// <summary>The widened badge's room beside its word: the icon on the left and a margin on the right.</summary>
    public float iconRoom = 34f, rightRoom = 8f;

    bool? _roomFor;
    float _room;
    (Vector2 Position, Vector2 Size, Vector2 WordPosition, Vector2 WordSize)? _built;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var shown = badge.IsAlive() && badge.ActiveSelf;
        var room = shown ? badgeRoom + Widen() : 8f;
        if (_roomFor == shown && _room == room) return;
        _roomFor = shown;
        _room = room;
        label.Stretch(8, 4, room, 4);
    }

    // How much wider than built the badge is now.
    float Widen()
    {
        if (word is null || badge!.GetComponent<RectTransform>() is not { } b || word.GetComponent<RectTransform>() is not { } w) return 0f;
        _built ??= (b.AnchoredPosition, b.SizeDelta, w.AnchoredPosition, w.SizeDelta);
        var built = _built.Value;
        var drawn = word.DrawnLineWidth;
        var width = drawn <= word.LineWidth + 0.5f ? built.Size.X : MathF.Max(built.Size.X, iconRoom + drawn + rightRoom);
        var extra = width - built.Size.X;
        if (extra <= 0.5f)
        {
            (b.AnchoredPosition, b.SizeDelta, w.AnchoredPosition, w.SizeDelta) = built;
            return 0f;
        }
        // Anchored at the button's right edge: it grows leftwards, its word box with it.
        b.SizeDelta = new Vector2(width, built.Size.Y);
        b.AnchoredPosition = built.Position - new Vector2(extra * 0.5f, 0f);
        var wordWidth = width - iconRoom - rightRoom;
        w.SizeDelta = new Vector2(wordWidth, built.WordSize.Y);
        w.AnchoredPosition = new Vector2(iconRoom + wordWidth * 0.5f, built.WordPosition.Y);
        return extra;
    }
}
