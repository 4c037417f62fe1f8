using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// A row of buttons that keeps each label inside its button when a small window draws the labels larger than the
/// layout planned (text never goes below the readable floor): a button too narrow for its label widens, and the
/// row spreads from its middle, closing its gaps first, to stay inside what holds it (the page, a card). While every label fits, the row
/// stays exactly as it was built.
/// </summary>
public sealed class FitRow : Behaviour
{
    /// <summary>The row's buttons, left to right, sharing one anchor.</summary>
    public List<RectTransform> buttons = new();

    /// <summary>Room kept either side of a label, in canvas units.</summary>
    public float padding = 12f;

    /// <summary>Room kept free at the sides of what holds the row.</summary>
    public float margin = 6f;

    public float minGap = 6f;

    /// <summary>Keeps <paramref name="row"/> fitted, from a behaviour on <paramref name="host"/>.</summary>
    public static FitRow Keep(GameObject host, params Component[] row)
    {
        var fit = host.AddComponent<FitRow>();
        fit.buttons = [.. row.Select(c => c.GetComponent<RectTransform>()!)];
        return fit;
    }

    (Vector2 Position, Vector2 Size)[]? _built;
    bool _moved;
    readonly List<float> _need = new();
    Text?[]? _labels;

    protected override void LateUpdate()
    {
        if (buttons.Count == 0 || buttons[0].Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        _built ??= buttons.Select(b => (b.AnchoredPosition, b.SizeDelta)).ToArray();
        // Looked up once: the row's labels do not change, only their text and the window.
        _labels ??= buttons.Select(b => b.Transform.Find("Label")?.GameObject.GetComponent<Text>()).ToArray();
        _need.Clear();
        var fits = true;
        for (var i = 0; i < buttons.Count; i++)
        {
            var label = _labels[i];
            // Only a label drawn larger than planned asks for room; at full size the row is as it was built.
            var drawn = label?.DrawnLineWidth ?? 0f;
            var need = label is null || drawn <= label.LineWidth + 0.5f ? _built[i].Size.X : MathF.Max(_built[i].Size.X, drawn + 2 * padding);
            fits &= need <= _built[i].Size.X + 0.5f;
            _need.Add(need);
        }
        if (fits)
        {
            if (!_moved) return;
            for (var i = 0; i < buttons.Count; i++) (buttons[i].AnchoredPosition, buttons[i].SizeDelta) = _built[i];
            _moved = false;
            return;
        }

        var n = buttons.Count;
        var first = _built[0];
        var last = _built[n - 1];
        var centre = (first.Position.X - first.Size.X * 0.5f + last.Position.X + last.Size.X * 0.5f) * 0.5f;
        var gap = n > 1 ? MathF.Max(minGap, _built[1].Position.X - _built[1].Size.X * 0.5f - (first.Position.X + first.Size.X * 0.5f)) : 0f;
        var sum = _need.Sum();
        var width = parent.Rect.Width;
        var room = width - 2 * margin;
        if (n > 1 && sum + gap * (n - 1) > room) gap = MathF.Max(minGap, (room - sum) / (n - 1));
        var total = sum + gap * (n - 1);
        // Positions are from the shared anchor; keep the row's ends inside what holds it.
        var anchorX = buttons[0].AnchorMin.X * width;
        var left = Math.Clamp(centre - total * 0.5f, margin - anchorX, MathF.Max(margin - anchorX, width - margin - anchorX - total));
        for (var i = 0; i < n; i++)
        {
            buttons[i].SizeDelta = new Vector2(_need[i], _built[i].Size.Y);
            buttons[i].AnchoredPosition = new Vector2(left + _need[i] * 0.5f, _built[i].Position.Y);
            left += _need[i] + gap;
        }
        _moved = true;
    }
}
