using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Levels;

/// <summary>The named backdrop styles: a sky colour and a few far shapes laid over the level's bounds.</summary>
public static class LevelBackdrops
{
    /// <summary>Sky when a file names none.</summary>
    public static readonly Color DefaultColor = Color.FromHex("#1B2130");

    /// <summary>Geometry colour when a shape gives none.</summary>
    public static readonly Color GroundColor = Color.FromHex("#3B4358");

    /// <summary>Decoration colour when a shape gives none.</summary>
    public static readonly Color DecorationColor = Color.FromHex("#2A3246");

    /// <summary>The style names level files may use.</summary>
    public static IReadOnlyList<string> Styles { get; } = ["plain", "dusk", "night", .. ChapterLooks.All.Select(l => l.Style)];

    /// <summary>The sky colour of a style.</summary>
    public static Color SkyOf(string style) => ChapterLooks.Find(style)?.Haze ?? style switch
    {
        "dusk" => Color.FromHex("#3A2E4F"),
        "night" => Color.FromHex("#15223F"),
        _ => DefaultColor,
    };

    const string NightHorizon = "#26406A";

    /// <summary>Geometry colour of a style when a shape gives none: moonlit stone at night, so the floor stands off the sky.</summary>
    public static Color GroundOf(string? style) => ChapterLooks.Find(style)?.Surface ?? (style == "night" ? Color.FromHex("#4F5B78") : GroundColor);

    /// <summary>The colour of a solid shape that names one: a place keeps its lightness in its own palette.</summary>
    public static Color PaintOf(string? style, Color authored) => ChapterLooks.Find(style)?.Paint(authored) ?? authored;

    /// <summary>Adds the style's far shapes under <paramref name="parent"/>, spread over the bounds, behind everything.</summary>
    public static void Build(string style, Vector2 min, Vector2 max, Transform parent)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        switch (style)
        {
            case "dusk":
                Shape(parent, "Sun", Sprite.Circle, new Vector2(min.X + w * 0.7f, min.Y + h * 0.65f), new Vector2(h * 0.25f), "#F2A65A", -100);
                for (var i = 0; i < 4; i++)
                    Shape(parent, "Hill", Sprite.Circle, new Vector2(min.X + w * (0.1f + i * 0.28f), min.Y), new Vector2(w * 0.4f, h * 0.5f), "#4B3A63", -99);
                break;
            case "night":
                Night(parent, min, w, h);
                break;
        }
    }

    // A sky that lightens toward the horizon, so figures on the floor stand against colour rather than black;
    // fine steps between the bands keep their seams from showing. Above the area the camera's plain sky goes on.
    static void Gradient(Transform parent, Vector2 min, float w, float h, Color low, Color high)
    {
        const int Bands = 40;
        var start = min.Y + h * 0.3f;
        var step = (min.Y + h - start) / Bands;
        Shape(parent, "Haze", Sprite.Box, new Vector2(min.X + w * 0.5f, (min.Y + start) * 0.5f), new Vector2(w, start - min.Y), low, -102);
        for (var i = 0; i < Bands; i++)
            Shape(parent, "Haze", Sprite.Box, new Vector2(min.X + w * 0.5f, start + step * (i + 0.5f)), new Vector2(w, step + 0.01f), Color.Lerp(low, high, (i + 1f) / (Bands + 1f)), -102);
    }

    static void Night(Transform parent, Vector2 min, float w, float h)
    {
        Gradient(parent, min, w, h, Color.FromHex(NightHorizon), SkyOf("night"));
        var stars = Math.Max(12, (int)(w * 1.2f));
        for (var i = 0; i < stars; i++)
        {
            // Golden-ratio steps scatter the stars evenly without a random source, the same every load.
            var x = (i * 0.618034f) % 1f;
            var y = (i * 0.754878f + 0.31f) % 1f;
            var size = 0.05f + 0.07f * ((i * 0.569840f) % 1f);
            Shape(parent, "Star", Sprite.Circle, new Vector2(min.X + w * x, min.Y + h * (0.4f + 0.58f * y)), new Vector2(size), i % 5 == 0 ? "#FFF3C4" : "#D8E2F5", -100);
        }
        // Low enough to be seen over a fight on the floor.
        var moon = new Vector2(min.X + Math.Min(w * 0.3f, 16f), min.Y + h * 0.6f);
        Shape(parent, "MoonHalo", Sprite.Circle, moon, new Vector2(2.8f), "#E4E8F014", -100);
        Shape(parent, "Moon", Sprite.Circle, moon, new Vector2(1.4f), "#EEF1F7", -99);
    }

    static void Shape(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, string color, int order) =>
        Shape(parent, name, sprite, at, size, Color.FromHex(color), order);

    /// <summary>A sprite of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>, drawn at <paramref name="order"/>.</summary>
    internal static void Shape(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
    }
}
