using Hingefight.Character;
using Hingefight.Engine;

namespace Hingefight.Content;

/// <summary>Keyboard and pad shortcuts for the on-screen buttons: the fire action or the pad's west button fires.</summary>
internal sealed class ControlShortcuts : Behaviour
{
    public JumpButton? jump;
    public FireWeaponButton? fire;

    protected override void Update()
    {
        // The jump action (Space, the pad's south button) is the player controller's; jumping here too would jump twice.
        if (Controls.GameActions.Down(Input, Controls.GameActions.Fire) || Input.GetPadButtonDown(GamepadButton.West)) fire?.OnClick();
    }
}
