using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>Short-hands for building interface trees in code (templates and scene builders).</summary>
public static class UiBuilder
{
    /// <summary>A detached screen canvas scaled from a reference resolution.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float referenceWidth = 1280, float referenceHeight = 720, float match = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An empty element under a parent.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>An element stretched over its parent, marked as a panel, with an optional background.</summary>
    public static RectTransform Panel(Transform parent, string name, Color? background = null, Sprite? sprite = null)
    {
        var rt = Element(parent, name).Stretch();
        rt.GameObject.AddComponent<Panel>();
        if (background is { } c) Image(rt, c, sprite);
        return rt;
    }

    /// <summary>Adds an image to an element.</summary>
    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>Adds a text to an element.</summary>
    public static Text Text(RectTransform rt, string content, float size = 28f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    /// <summary>
    /// A text element pinned to one anchor of its parent: the interface's label. Its pivot is its centre unless
    /// <paramref name="pivot"/> says otherwise (a title hung from the top edge passes the top).
    /// </summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var rt = Element(parent, name).Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return Text(rt, text, fontSize, color, align, bold);
    }

    /// <summary>
    /// A card: a rounded face of <paramref name="face"/>, or, with <paramref name="edge"/>, an edge of that colour
    /// showing <paramref name="edgeWidth"/> units around the face (the element named <paramref name="name"/> is the
    /// edge and its child "Inner" the face). Returns the face, where the card's content goes. A card that does not
    /// <paramref name="catchesClicks"/> lets a click through to what lies under it. The pivot is the anchor unless given.
    /// </summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Sprite shape,
        Color? edge = null, bool catchesClicks = true, float edgeWidth = 3f, Vector2? pivot = null)
    {
        var outer = Element(parent, name).Place(anchor, position, size, pivot);
        if (edge is not { } e)
        {
            Image(outer, face, shape).RaycastTarget = catchesClicks;
            return outer;
        }
        Image(outer, e, shape).RaycastTarget = catchesClicks;
        var inner = Element(outer.Transform, "Inner").Stretch(edgeWidth, edgeWidth, edgeWidth, edgeWidth);
        Image(inner, face, shape).RaycastTarget = catchesClicks;
        return inner;
    }

    /// <summary>
    /// A row: a holder of <paramref name="size"/> at <paramref name="position"/> from its parent's centre, with a
    /// label (named <paramref name="labelName"/>, as tall as the row, aligned left) at <paramref name="labelX"/> from
    /// the row's centre. Returns the holder, to which the caller adds the row's control.
    /// </summary>
    public static RectTransform Row(Transform parent, string name, Vector2 position, Vector2 size, string labelName, string label,
        float labelX, float labelWidth, float fontSize, Color color)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var row = Element(parent, name).Place(centre, position, size);
        Label(row.Transform, labelName, centre, new Vector2(labelX, 0), new Vector2(labelWidth, size.Y), label, fontSize, color, false, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A shape that only draws: it catches no click (rules, glows, badges' backs).</summary>
    public static Image Decor(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite sprite, Vector2? pivot = null)
    {
        var rt = Element(parent, name).Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        var image = Image(rt, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The text of a button's label, for a caller that changes it later.</summary>
    public static Text LabelOf(Button button) => button.GameObject.GetComponentInChildren<Text>()!;

    /// <summary>A rounded button with a centred bold label, under a parent.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Action? onClick = null, float fontSize = 28f)
    {
        var rt = Element(parent, name).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        Image(rt, color ?? Color.FromHex("#3A7BD5"), Sprite.RoundedBox);
        var button = rt.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var labelRt = Element(rt.Transform, "Label").Stretch(8, 4, 8, 4);
        Text(labelRt, label, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        return button;
    }
}
