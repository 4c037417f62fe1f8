using System.Numerics;

namespace Hingefight.Engine.UI;

/// <summary>
/// Base of interface elements that take the pointer, the keyboard and the pad. Its target graphic shows
/// the state: lighter while hovered or focused, darker while pressed, dimmed (with its whole subtree)
/// while not interactable.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>Can be used now (its own flag; groups above may still forbid it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state (the image on the same object when null).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Reached by Tab and the arrows (and so by Enter): on unless <see cref="PointerOnly"/>.</summary>
    public virtual bool Navigable => !PointerOnly;

    /// <summary>Taken by the pointer alone: never focused, so the keyboard's Enter and Space never reach it.</summary>
    public bool PointerOnly { get; set; }

    /// <summary>The pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held down by the pointer.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Selected by the keyboard or pad (drawn with a focus ring).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>Usable: switched on, active, interactable, and no group above forbids it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    internal Graphic? ResolveTarget() => TargetGraphic ?? GetComponent<Image>();

    /// <summary>The colour the target graphic shows for <paramref name="c"/> in the current state.</summary>
    public Color ApplyState(Color c)
    {
        if (IsPressed && IsHovered) return new Color(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A);
        if (IsHovered || HasFocus)
        {
            var l = Color.Lerp(c, Color.White, 0.2f);
            return l.WithAlpha(c.A);
        }
        return c;
    }

    /// <summary>The pointer went down on it.</summary>
    protected internal virtual void OnPointerDown(Vector2 screen) { }

    /// <summary>The pointer moved while held on it.</summary>
    protected internal virtual void OnDrag(Vector2 screen) { }

    /// <summary>The pointer was released; <paramref name="inside"/> when still over it.</summary>
    protected internal virtual void OnPointerUp(Vector2 screen, bool inside) { }

    /// <summary>Enter, Space or the pad's south button while focused.</summary>
    protected internal virtual void OnSubmit() { }
}
