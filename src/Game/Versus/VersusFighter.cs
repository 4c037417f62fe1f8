using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Weapons;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Versus;

/// <summary>
/// Puts a seat's fighter into a round: the player's own ragdoll, in the seat's colour, steered by the seat's
/// input. Every fighter is tagged as a player, so hazards treat them all alike; their feet, held weapons and
/// shots hurt every player body but their own.
/// </summary>
public static class VersusFighter
{
    /// <summary>The tag every fighter's bodies share, and the one their weapons strike.</summary>
    public const string Tag = "Player";

    /// <summary>Builds and adds the seat's fighter standing at <paramref name="feet"/>.</summary>
    public static CharacterRoot Spawn(Runtime runtime, Seat seat, Vector2 feet)
    {
        CharacterTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        var root = runtime.Templates.Find(CharacterTemplates.Player)!.Build();
        root.Transform.Position = feet;
        var character = root.GetComponent<CharacterRoot>()!;

        // A round starts bare-handed: the store's weapon is for the story.
        if (root.GetComponent<PlayerWeaponHandler>() is { } loadout) loadout.Enabled = false;

        var controller = root.GetComponent<PlayerController>()!;
        controller.ownInput = seat.Input;
        var stick = new InputStick(seat.Input);
        controller.joystick = stick;
        var fire = root.AddComponent<FireWeaponButton>();
        fire.joystick = stick;
        fire.targetTag = Tag;
        if (root.GetComponent<PlayerWeaponControls>() is { } weaponKeys) weaponKeys.fireButton = fire;

        var pickUp = character.CharacterPickUpWeapon;
        pickUp.freeForAll = true;
        pickUp.targetTag = Tag;
        // Not a body's tag: a shot skips its shooter by the owner's root instead.
        pickUp.ownerTag = seat.Label;
        foreach (var foot in new[] { character.LeftFoot, character.RightFoot })
            if (foot.GameObject.GetComponent<MeleeWeapon>() is { } kick)
            {
                kick.startTargetTag = Tag;
                kick.OwnerRoot = root.Transform;
            }

        var health = character.CharacterHealth;
        health.offersContinue = false;
        Paint(root, seat);
        if (health.healthbar?.Foreground is { } fill) fill.Color = seat.Tint;

        runtime.Add(root);
        PlayerMarker.Attach(character, seat.Tint, seat.Label);
        return character;
    }

    // The suit wears the store's shared material, the equipped colour; a seat's suit gets one of its own.
    static void Paint(GameObject root, Seat seat)
    {
        var suit = new Engine.Rendering.Material($"{seat.Label}Suit", seat.Tint);
        foreach (var sr in root.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true))
            if (ReferenceEquals(sr.Material, StoreContent.CharacterMaterial)) sr.Material = suit;
    }
}
