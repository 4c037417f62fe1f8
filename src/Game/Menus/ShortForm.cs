using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// A line with shorter wordings for a small window, where text is drawn larger than the layout planned: the first
/// wording that fits its box on one line (or the room the fullest one takes at full size) is shown (the last one, wrapped, when none does).
/// </summary>
public sealed class ShortForm : Behaviour
{
    public Text? text;

    /// <summary>The wordings, fullest first.</summary>
    public string[] forms = [];

    protected override void LateUpdate()
    {
        if (text is null || forms.Length == 0 || text.GetComponent<RectTransform>() is not { } rt) return;
        // The fullest wording as planned sets the width a wording may take, so at full size it always shows.
        var room = 0f;
        foreach (var form in forms)
        {
            text.Content = form;
            if (room == 0f) room = MathF.Max(rt.Rect.Width, text.LineWidth);
            if (text.DrawnLineWidth <= room + 0.5f) return;
        }
    }
}
