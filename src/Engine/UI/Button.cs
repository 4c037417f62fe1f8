namespace Hingefight.Engine.UI;

/// <summary>A pressable element: a click (pointer released over it, Enter/Space/pad while focused, or a script) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on each click while interactable.</summary>
    public GameEvent OnClick { get; } = new();

    /// <summary>The text of the first label under the button ("" when none).</summary>
    public string Label => GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";

    /// <summary>Clicks it now if it is interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        if (Runtime is { } rt) UiSystem.Get(rt).SetSelected(GameObject);
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnPointerUp(System.Numerics.Vector2 screen, bool inside)
    {
        if (inside) Click();
    }

    protected internal override void OnSubmit() => Click();
}
