namespace Hingefight.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree: alphas multiply down the tree, and a group that is not
/// interactable (or does not block) makes every element under it so. A group at opacity 0 does not catch clicks.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Elements under it can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements under it catch pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
