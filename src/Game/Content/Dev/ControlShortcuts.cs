using Hingefight.Character;
using Hingefight.Engine;

namespace Hingefight.Content;

/// <summary>Keyboard and pad shortcuts for the on-screen buttons: F or the pad's west button fires, the pad's south button jumps.</summary>
internal sealed class ControlShortcuts : Behaviour
{
    public JumpButton? jump;
    public FireWeaponButton? fire;

    protected override void Update()
    {
        if (Input.GetPadButtonDown(GamepadButton.South)) jump?.OnClick();
        if (Input.GetKeyDown(Key.F) || Input.GetPadButtonDown(GamepadButton.West)) fire?.OnClick();
    }
}
