using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// Shorter wordings for a small window, where text is drawn larger than the layout planned: while the wording
/// set on the text does not fit its box on one line (nor the room it takes at full size), its shorter form is
/// shown instead. Whoever sets the text may keep changing it; each new wording is judged afresh.
/// </summary>
public sealed class ShortForm : Behaviour
{
    public Text? text;

    /// <summary>Full wording to its shorter form.</summary>
    public Dictionary<string, string> shorter = new(StringComparer.Ordinal);

    string? _full, _shown;

    /// <summary>Gives <paramref name="text"/> shorter forms of the wordings it may show.</summary>
    public static ShortForm For(Text text, params (string Full, string Short)[] forms)
    {
        var s = text.GameObject.AddComponent<ShortForm>();
        s.text = text;
        foreach (var (full, shortForm) in forms) s.shorter[full] = shortForm;
        return s;
    }

    protected override void LateUpdate()
    {
        if (text is null || text.GetComponent<RectTransform>() is not { } rt) return;
        if (text.Content != _shown) _full = text.Content;
        if (_full is null || !shorter.TryGetValue(_full, out var shortForm)) { _shown = text.Content; return; }
        text.Content = _full;
        // The full wording as planned sets the room, so at full size it always shows.
        var room = MathF.Max(rt.Rect.Width, text.LineWidth);
        if (text.DrawnLineWidth > room + 0.5f) text.Content = shortForm;
        _shown = text.Content;
    }
}
