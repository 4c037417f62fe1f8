/*
 * Stands in for a real renderer in tests by turning draw calls into Call records that a test can
 * query afterwards. BeginFrame empties the list, so Calls holds the latest frame alone. Clips live
 * on a separate stack, and shapes and polygons copy its top entry as they are drawn.
 */
using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.Tests.Rendering;

/// <summary>Remembers every shape and text drawn, in order.</summary>
public sealed class RecordingRenderer : NullRenderer
{
    /// <summary>
    /// The fields are reused by kind: a polygon keeps its point count in Size.X, text keeps pixel
    /// size and rotation in Size, and a line keeps its start in Transform and its end in Size.
    /// </summary>
    public readonly record struct Call(string Kind, ShapeKind Shape, Matrix3x2 Transform, Vector2 Size, Color Color, string Text, Rect? Clip);

    public List<Call> Calls { get; } = new();
    /// <summary>
    /// BeginFrame leaves this stack alone, so pushes and pops must balance, and a pop on an empty
    /// stack throws.
    /// </summary>
    readonly Stack<Rect> _clips = new();

    public override bool IsNull => false;

    public override void BeginFrame(int renderWidth, int renderHeight) => Calls.Clear();

    public override void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color)
        => Calls.Add(new Call("shape", shape, transform, size, color, "", _clips.Count > 0 ? _clips.Peek() : null));

    public override void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color)
        => Calls.Add(new Call("polygon", ShapeKind.Polygon, transform, new Vector2(points.Length, 0), color, "", _clips.Count > 0 ? _clips.Peek() : null));

    public override void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
        => Calls.Add(new Call("text", ShapeKind.Box, Matrix3x2.CreateTranslation(origin), new Vector2(pixelSize, rotation), color, text.ToString(), null));

    public override void DrawLine(Vector2 a, Vector2 b, float width, Color color)
        => Calls.Add(new Call("line", ShapeKind.Box, Matrix3x2.CreateTranslation(a), b, color, "", null));

    public override void PushClip(Rect screen) => _clips.Push(screen);
    public override void PopClip() => _clips.Pop();

    /// <summary>Centre on screen of a shape call.</summary>
    public static Vector2 Center(Call c) => c.Transform.Translation;
}
