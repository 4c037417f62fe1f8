using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>
/// The pieces every page and screen is built from, in the theme's colours: cards, the BACK button and title of a
/// page, and the line of help along a page's foot. The engine's <see cref="UiBuilder"/> makes the elements; this
/// says how the game's look puts them together, so a page reads as its layout and nothing else.
/// </summary>
public static class UiKit
{
    /// <summary>Anchors: the parent's centre, its top middle and its bottom middle.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Distance from the top where a page's top row starts, clear of a top banner.</summary>
    public const float TopRow = Ads.SandboxAdCanvas.TopBannerClearance;

    /// <summary>
    /// A card in the theme's card colour (or <paramref name="face"/>), rounded by <paramref name="roundness"/>,
    /// <paramref name="edged"/> cards with the theme's edge around the face. Returns the face, where content goes.
    /// </summary>
    public static Transform Card(Transform parent, string name, Vector2 position, Vector2 size, float roundness, bool edged = false,
        bool catchesClicks = true, Vector2? anchor = null, Color? face = null)
        => Card(parent, name, position, size, Shape(roundness), edged, catchesClicks, anchor, face);

    /// <summary>A card of a given shape (a sprite of its own, or the plain rounded box); its pivot is its anchor unless given.</summary>
    public static Transform Card(Transform parent, string name, Vector2 position, Vector2 size, Sprite shape, bool edged = false,
        bool catchesClicks = true, Vector2? anchor = null, Color? face = null, Vector2? pivot = null)
        => UiBuilder.Card(parent, name, anchor ?? Centre, position, size, face ?? UiTheme.Card, shape, edged ? CardEdge : null, catchesClicks, pivot: pivot).Transform;

    // One shape per roundness: cards of a kind share theirs.
    static readonly Dictionary<float, Sprite> Shapes = new();

    static Sprite Shape(float roundness)
    {
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(roundness, out var s)) Shapes[roundness] = s = new Sprite("Card", ShapeKind.RoundedBox, roundness);
            return s;
        }
    }

    /// <summary>A page's BACK button at its top left, below the top banner's strip.</summary>
    public static Button BackButton(Transform page, string name, Action onClick)
        => UiBuilder.Button(page, name, "BACK", new Vector2(0f, 1f), new Vector2(110, -TopRow - 27), new Vector2(160, 54), Quiet, onClick, 22);

    /// <summary>A page's title at its top middle, low enough to clear the top banner's strip, with the accent rule under it.</summary>
    public static Text PageTitle(Transform page, string name, string ruleName, string title)
    {
        var text = UiBuilder.Label(page, name, Top, new Vector2(0, -TopRow - 35), new Vector2(800, 70), title, 50, Ink, true);
        UiBuilder.Decor(page, ruleName, Top, new Vector2(0, -TopRow - 74), new Vector2(160, 6), Accent, Sprite.RoundedBox);
        return text;
    }

    /// <summary>
    /// A line of help or status along a page's foot: its middle <paramref name="y"/> above the page's bottom edge,
    /// or its bottom there when <paramref name="fromFoot"/>.
    /// </summary>
    public static Text FootLine(Transform page, string name, float y, float width, string text, float alpha, bool fromFoot = false, string? shortText = null)
    {
        var rt = UiBuilder.Element(page, name).Place(Bottom, new Vector2(0, y), new Vector2(width, 28), fromFoot ? Bottom : Centre);
        var line = UiBuilder.Text(rt, text, 17, Muted.WithAlpha(alpha));
        // A small window draws the line larger than planned; the shorter wording keeps it on one line there.
        if (shortText is not null) Menus.ShortForm.For(line, (text, shortText));
        return line;
    }
}
