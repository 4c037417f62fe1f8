using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>While enabled, a press on the button of its own object quits the game.</summary>
public sealed class ExitButton : Behaviour
{
    /// <summary>The button on its own object.</summary>
    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void OnEnable() => button?.OnClick.AddListener(Quit);

    protected override void OnDisable() => button?.OnClick.RemoveListener(Quit);

    void Quit() => MenuLinks.Quit(Runtime);
}
