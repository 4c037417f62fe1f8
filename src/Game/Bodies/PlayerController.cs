using Hingefight.Controls;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Steers the player's body from the stick each physics step; the jump and throw actions (Space and T by default) jump and throw.</summary>
public sealed class PlayerController : Controller
{
    /// <summary>The stick; when none is set the input is read directly.</summary>
    public IStick? joystick;
    public CharacterAnimatorController? characterAnimatorController;
    public Character? character;

    /// <summary>This player's own input when several share the machine; null reads the game's input.</summary>
    public Input? ownInput;

    IStick Stick => joystick ??= new InputStick(ownInput ?? Input);

    protected override void Start()
    {
        character = GetComponent<Character>();
        character?.CharacterHealth?.OnCharacterDeath.AddListener(OnDeath);
    }

    protected override void OnDestroy() => character?.CharacterHealth?.OnCharacterDeath.RemoveListener(OnDeath);

    void OnDeath() => Enabled = false;

    protected override void OnDisable()
    {
        var c = character ?? GetComponent<Character>();
        if (c?.CharacterHeadController is { } head) head.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (character is null) return;
        var stick = Stick;
        character.CharacterMovement?.Move(stick.Direction);
        character.CharacterClimbing?.Climb(stick.Horizontal, stick.Vertical);
        if (characterAnimatorController is not null) characterAnimatorController.Horizontal = stick.Horizontal;
    }

    protected override void Update()
    {
        if (character is null) return;
        if (ownInput is not null)
        {
            if (GameActions.Down(ownInput, GameActions.Jump)) character.CharacterJumping?.Jump(Stick.Direction);
            if (GameActions.Down(ownInput, GameActions.Throw)) ThrowWeapon();
            return;
        }
        // The pad's jump and throw buttons are read by the level screens and the weapon controls.
        if (GameActions.KeyDown(Input, GameActions.Jump)) character.CharacterJumping?.Jump(Stick.Direction);
        if (GameActions.KeyDown(Input, GameActions.Throw)) ThrowWeapon();
    }

    /// <summary>Throws the held weapon toward the stick's direction.</summary>
    public void ThrowWeapon() => character?.CharacterPickUpWeapon?.ThrowWeapon(Stick.Direction);
}
