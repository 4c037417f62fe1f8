/*
 * Assembles a tagged camera and a canvas with two lines of text on a stretched panel, handing each
 * root object to the runtime once its parts are in place.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Scenes;

/// <summary>A camera and a title, so a scene whose content is not built yet never shows a blank window.</summary>
public static class PlaceholderScene
{
    public static void Build(Runtime runtime, string title, string subtitle)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        runtime.Add(cam);
        var canvas = UiBuilder.Canvas($"{title}Canvas");
        var panel = UiBuilder.Element(canvas.Transform, $"{title}Panel").Stretch();
        // Both lines are anchored at the middle, with offsets of 40 and -40 to keep the title
        // above the subtitle.
        var head = UiBuilder.Element(panel.Transform, "Title").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 100));
        UiBuilder.Text(head, title, 72, Color.White, TextAnchor.MiddleCenter, bold: true);
        var sub = UiBuilder.Element(panel.Transform, "Subtitle").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 40));
        UiBuilder.Text(sub, subtitle, 26, Color.FromHex("#9AA7BD"));
        // Panel and texts hang under the canvas, so only this root is added.
        runtime.Add(canvas.GameObject);
    }
}
