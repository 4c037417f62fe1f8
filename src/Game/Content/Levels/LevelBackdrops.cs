using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Content.Levels;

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
    public static IReadOnlyList<string> Styles { get; } = ["plain", "dusk", "factory", "night"];

    /// <summary>The sky colour of a style.</summary>
    public static Color SkyOf(string style) => style switch
    {
        "dusk" => Color.FromHex("#3A2E4F"),
        "factory" => Color.FromHex("#232A33"),
        "night" => Color.FromHex("#10141F"),
        _ => DefaultColor,
    };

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
            case "factory":
                for (var i = 0; i < 6; i++)
                {
                    var x = min.X + w * (0.08f + i * 0.17f);
                    var tall = h * (0.35f + 0.15f * (i % 3));
                    Shape(parent, "Tower", Sprite.Box, new Vector2(x, min.Y + tall * 0.5f), new Vector2(w * 0.09f, tall), "#2E3742", -100);
                    Shape(parent, "Stack", Sprite.Box, new Vector2(x + w * 0.02f, min.Y + tall + h * 0.06f), new Vector2(w * 0.015f, h * 0.12f), "#38434F", -100);
                }
                break;
            case "night":
                for (var i = 0; i < 12; i++)
                    Shape(parent, "Star", Sprite.Circle, new Vector2(min.X + w * ((i * 0.37f) % 1f), min.Y + h * (0.55f + 0.4f * ((i * 0.61f) % 1f))), new Vector2(0.08f), "#C9D3E6", -100);
                Shape(parent, "Moon", Sprite.Circle, new Vector2(min.X + w * 0.2f, min.Y + h * 0.8f), new Vector2(h * 0.12f), "#E4E8F0", -100);
                break;
        }
    }

    static void Shape(Transform parent, string name, Sprite sprite, Vector2 at, Vector2 size, string color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = Color.FromHex(color);
        sr.SortingOrder = order;
    }
}
