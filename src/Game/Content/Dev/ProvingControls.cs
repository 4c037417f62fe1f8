/*
 * Builds the touch controls on their own canvas and connects them to the player that LevelManager
 * holds at that moment. One stick adapter is shared by the jump handler, the fire handler and the
 * player's controller, so all read the same input. The player is looked up once, at the end, so it
 * must already exist when Build runs; otherwise the controls still appear but the player links are
 * left unset.
 */
using System.Numerics;
using Hingefight.Character;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Content;

/// <summary>The on-screen stick and the jump and fire buttons of the proving level, wired to the player.</summary>
internal static class ProvingControls
{
    /// <summary>The pick-up and throw buttons' actions: the same calls the E and T keys make.</summary>
    sealed class PickUpWeaponButton(Character.Character player)
    {
        public void Pick() => player.CharacterPickUpWeapon?.PickUpNearbyWeapon();

        /// <summary>
        /// Throwing goes through PlayerController, so with another kind of controller, or none, the
        /// press does nothing.
        /// </summary>
        public void Throw() => (player.CharacterController as PlayerController)?.ThrowWeapon();
    }

    public static void Build(Runtime runtime)
    {
        var canvas = UiBuilder.Canvas("Controls", sortOrder: 10);
        var root = canvas.Transform;

        var stickArea = UiBuilder.Element(root, "Joystick").Place(new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(200f, 200f));
        UiBuilder.Image(stickArea, Color.FromHex("#FFFFFF").WithAlpha(0.12f), Sprite.Circle);
        var knob = UiBuilder.Element(stickArea.Transform, "Knob").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        // The knob lies over the stick area, so it is kept out of raycasts and leaves the pointer
        // to the Joystick's own object.
        UiBuilder.Image(knob, Color.FromHex("#FFFFFF").WithAlpha(0.35f), Sprite.Circle).RaycastTarget = false;
        var joystick = stickArea.GameObject.AddComponent<Joystick>();
        joystick.Knob = knob;
        var stick = new JoystickStick(joystick);

        var jumpButton = new GameObject("JumpButtonHandler").AddComponent<JumpButton>();
        var fireButton = new GameObject("FireButtonHandler").AddComponent<FireWeaponButton>();
        jumpButton.joystick = stick;
        fireButton.joystick = stick;
        UiBuilder.Button(root, "JumpButton", "Jump", new Vector2(1f, 0f), new Vector2(-130f, 130f), new Vector2(150f, 150f),
            Color.FromHex("#3A7BD5"), jumpButton.OnClick);
        UiBuilder.Button(root, "FireButton", "Fire", new Vector2(1f, 0f), new Vector2(-300f, 110f), new Vector2(120f, 120f),
            Color.FromHex("#E8504A"), fireButton.OnClick);
        // Declared before the buttons because their lambdas capture the variable, not its present
        // null. A click reads whatever it holds then, so the assignment further down takes effect,
        // and without a player both clicks do nothing.
        PickUpWeaponButton? pickButton = null;
        UiBuilder.Button(root, "PickUpButton", "Pick up", new Vector2(1f, 0f), new Vector2(-440f, 90f), new Vector2(110f, 80f),
            Color.FromHex("#27AE60"), () => pickButton?.Pick());
        UiBuilder.Button(root, "ThrowButton", "Throw", new Vector2(1f, 0f), new Vector2(-440f, 185f), new Vector2(110f, 80f),
            Color.FromHex("#E67E22"), () => pickButton?.Throw());
        var shortcuts = jumpButton.GameObject.AddComponent<ControlShortcuts>();
        shortcuts.jump = jumpButton;
        shortcuts.fire = fireButton;
        runtime.Add(canvas.GameObject);
        runtime.Add(jumpButton.GameObject);
        runtime.Add(fireButton.GameObject);

        if (LevelManager.players?.GetComponent<Character.Character>() is { } player)
        {
            if (player.CharacterController is PlayerController pc) pc.joystick = stick;
            jumpButton.characterJumping = player.CharacterJumping;
            // Gives the player's weapon controls the same fire handler that the on-screen button
            // calls.
            if (player.GetComponent<Weapons.PlayerWeaponControls>() is { } keys) keys.fireButton = fireButton;
            pickButton = new PickUpWeaponButton(player);
        }
    }
}
