using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Scenes.Elements;

/// <summary>
/// The start elevator (the player's spawn point inside, the level sign above) and the exit elevator with
/// the exit door inside. Both have folding doors in front of the cabin, played by an animator.
/// </summary>
public static class ElevatorTemplates
{
    public const string StartElevator = "StartElevator", ExitElevator = "ExitElevator", ExitDoor = "ExitDoor";

    public const float CabinWidth = 3f, CabinHeight = 3.2f;
    const float Wall = 0.2f, DoorWidth = CabinWidth * 0.5f;
    /// <summary>Drawing order of shut doors: above every limb of a character.</summary>
    public const int DoorsShutOrder = 20;
    /// <summary>
    /// Drawing order of the roof and pillars: above folded doors, level with the level's shapes (built before the
    /// cabin, so it draws over them where they meet) and below every limb of a character.
    /// </summary>
    public const int FrameOrder = 0;

    public const float OpenDuration = 0.8f, CloseDuration = 0.6f, ArrivalHold = 0.9f;

    static readonly Vector2 LeftClosed = new(-DoorWidth * 0.5f, CabinHeight * 0.5f), RightClosed = new(DoorWidth * 0.5f, CabinHeight * 0.5f);
    static readonly Vector2 LeftOpen = new(-CabinWidth * 0.5f + 0.1f, CabinHeight * 0.5f), RightOpen = new(CabinWidth * 0.5f - 0.1f, CabinHeight * 0.5f);
    static readonly Vector2 Folded = new(0.12f, 1f);

    /// <summary>Doors shut, held; the start elevator opens by itself after it.</summary>
    static readonly AnimationClip ClosedClip = Pose("ElevatorClosed", LeftClosed, RightClosed, Vector2.One);
    static readonly AnimationClip OpenClip = Pose("ElevatorOpen", LeftOpen, RightOpen, Folded);
    static readonly AnimationClip ArrivalClip = Pose("ElevatorArrival", LeftClosed, RightClosed, Vector2.One, ArrivalHold);
    static readonly AnimationClip OpeningClip = Move("ElevatorOpening", OpenDuration, LeftClosed, RightClosed, Vector2.One, LeftOpen, RightOpen, Folded, nameof(Elevator.OnOpened));
    static readonly AnimationClip ClosingClip = Move("ElevatorClosing", CloseDuration, LeftOpen, RightOpen, Folded, LeftClosed, RightClosed, Vector2.One, nameof(Elevator.OnClosed));

    /// <summary>The start elevator's doors: shut on arrival, opening by themselves a moment later.</summary>
    public static AnimatorController StartController { get; } = Controller("StartElevator", startOpen: false, arrives: true);

    /// <summary>The exit elevator's doors: open until the keypad locks them.</summary>
    public static AnimatorController ExitController { get; } = Controller("ExitElevator", startOpen: true, arrives: false);

    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(StartElevator, BuildStart);
        runtime.Templates.Register(ExitElevator, BuildExit);
    }

    public static GameObject BuildStart()
    {
        var go = Cabin(StartElevator, StartController, open: false, out var elevator);
        var spawn = ElementShapes.Child(go, "PlayerSpawnPoint", new Vector2(0f, 0.02f));
        spawn.AddComponent<PlayerSpawnPoint>();
        var sign = ElementShapes.Child(go, "LevelText", new Vector2(0f, CabinHeight + 0.55f));
        var text = sign.AddComponent<TextMesh>();
        text.CharacterSize = 0.42f;
        text.Color = ElementPalette.Sign;
        text.SortingOrder = 3;
        ElementShapes.Decor(sign, "Plate", Vector2.Zero, Sprite.RoundedBox, new Vector2(2.2f, 0.62f), ElementPalette.Structure, 2)
            .GameObject.AddComponent<MarkerClearance>();
        elevator._levelText = sign;
        return go;
    }

    public static GameObject BuildExit()
    {
        var go = Cabin(ExitElevator, ExitController, open: true, out var elevator);
        var door = ElementShapes.Child(go, ExitDoor, new Vector2(0f, 1.1f));
        door.Layer = PhysicsLayers.Trigger;
        var area = door.AddComponent<BoxCollider2D>();
        // Narrow, so the whole body is inside the cabin before the doors close.
        area.Size = new Vector2(0.5f, 2f);
        area.IsTrigger = true;
        var next = door.AddComponent<NextLevelDoor>();
        next.elevator = elevator;
        next.gameSettings = GameContent.Settings;
        ElementShapes.Decor(go, "ExitSign", new Vector2(0f, CabinHeight + 0.45f), Sprite.RoundedBox, new Vector2(1.3f, 0.5f), ElementPalette.Go, 2)
            .GameObject.AddComponent<MarkerClearance>();
        var label = ElementShapes.Child(go, "ExitLabel", new Vector2(0f, CabinHeight + 0.45f));
        var text = label.AddComponent<TextMesh>();
        text.Text = "EXIT";
        text.CharacterSize = 0.36f;
        text.Color = ElementPalette.CabinBack;
        text.SortingOrder = 3;
        return go;
    }

    static GameObject Cabin(string name, AnimatorController controller, bool open, out Elevator elevator)
    {
        var go = new GameObject(name);
        ElementShapes.Decor(go, "Back", new Vector2(0f, CabinHeight * 0.5f), Sprite.Box, new Vector2(CabinWidth, CabinHeight), ElementPalette.CabinInside, -12);
        ElementShapes.Decor(go, "Lamp", new Vector2(0f, CabinHeight - 0.25f), Sprite.Capsule, new Vector2(1.2f, 0.1f), ElementPalette.Sign.WithAlpha(0.7f), -11);
        ElementShapes.Solid(go, "Roof", new Vector2(0f, CabinHeight + Wall * 0.5f), new Vector2(CabinWidth + 2 * Wall, Wall), ElementPalette.Structure, FrameOrder);
        ElementShapes.Solid(go, "Floor", new Vector2(0f, -Wall * 0.5f), new Vector2(CabinWidth + 2 * Wall, Wall), ElementPalette.StructureEdge, -7);
        // Pillars are drawn in front of the folded doors so the doors tuck in behind them, but under every fighter:
        // a body pressed against the cabin's side stays whole in front of it.
        ElementShapes.Decor(go, "PillarLeft", new Vector2(-CabinWidth * 0.5f - Wall * 0.5f, CabinHeight * 0.5f), Sprite.Box, new Vector2(Wall, CabinHeight), ElementPalette.Structure, FrameOrder);
        ElementShapes.Decor(go, "PillarRight", new Vector2(CabinWidth * 0.5f + Wall * 0.5f, CabinHeight * 0.5f), Sprite.Box, new Vector2(Wall, CabinHeight), ElementPalette.Structure, FrameOrder);

        var colliders = ElementShapes.Child(go, "Colliders", Vector2.Zero);
        ElementShapes.Solid(colliders, "DoorwayLeft", new Vector2(-CabinWidth * 0.5f - Wall * 0.5f, CabinHeight * 0.5f), new Vector2(Wall, CabinHeight), null);
        ElementShapes.Solid(colliders, "DoorwayRight", new Vector2(CabinWidth * 0.5f + Wall * 0.5f, CabinHeight * 0.5f), new Vector2(Wall, CabinHeight), null);
        colliders.SetActive(!open);

        elevator = go.AddComponent<Elevator>();
        // Our ragdolls draw at orders up to 8, so shut doors go above that to hide whoever is inside.
        elevator.closedSortingOrder = DoorsShutOrder;
        elevator.openedSortingOrder = -6;
        elevator.colliders = colliders;
        elevator.leftDoor = Door(go, "LeftDoor", open ? LeftOpen : LeftClosed, open);
        elevator.rightDoor = Door(go, "RightDoor", open ? RightOpen : RightClosed, open);
        var order = open ? elevator.openedSortingOrder : elevator.closedSortingOrder;
        elevator.leftDoor.SortingOrder = elevator.rightDoor.SortingOrder = order;
        go.AddComponent<Animator>().Controller = controller;
        return go;
    }

    static SpriteRenderer Door(GameObject parent, string name, Vector2 local, bool folded)
    {
        var door = ElementShapes.Child(parent, name, local);
        if (folded) door.Transform.LocalScale = Folded;
        var sr = ElementShapes.Sprite(door, Sprite.Box, new Vector2(DoorWidth, CabinHeight), ElementPalette.Door, DoorsShutOrder);
        return sr;
    }

    static AnimatorController Controller(string name, bool startOpen, bool arrives)
    {
        var c = new AnimatorController(name)
            .AddParameter(Elevator.OpenTrigger, AnimatorParameterType.Trigger)
            .AddParameter(Elevator.CloseTrigger, AnimatorParameterType.Trigger);
        var arrival = arrives ? c.AddState("Arrival", ArrivalClip) : null;
        var closed = c.AddState("Closed", ClosedClip);
        var opening = c.AddState("Opening", OpeningClip);
        var opened = c.AddState("Open", OpenClip);
        var closing = c.AddState("Closing", ClosingClip);
        c.DefaultState = arrival ?? (startOpen ? opened : closed);
        var open = new AnimatorCondition(Elevator.OpenTrigger, ConditionMode.If);
        var close = new AnimatorCondition(Elevator.CloseTrigger, ConditionMode.If);
        if (arrival is not null)
        {
            c.AddTransition(arrival, closing, null, close);
            c.AddTransition(arrival, opening, 1f);
        }
        c.AddTransition(closed, opening, null, open);
        // A trigger asking for the state already shown is used up here, so it cannot fire later.
        c.AddTransition(closed, closed, null, close);
        c.AddTransition(opened, closing, null, close);
        c.AddTransition(opened, opened, null, open);
        c.AddTransition(opening, opened, 1f);
        c.AddTransition(closing, closed, 1f);
        return c;
    }

    static AnimationClip Pose(string name, Vector2 left, Vector2 right, Vector2 scale, float length = 0f)
    {
        var clip = new AnimationClip(name)
            .KeyPosition("LeftDoor", 0f, left).KeyPosition("RightDoor", 0f, right)
            .KeyScale("LeftDoor", 0f, scale).KeyScale("RightDoor", 0f, scale);
        if (length > 0f) clip.Length = length;
        return clip;
    }

    static AnimationClip Move(string name, float duration, Vector2 l0, Vector2 r0, Vector2 s0, Vector2 l1, Vector2 r1, Vector2 s1, string endEvent)
        => new AnimationClip(name)
            .KeyPosition("LeftDoor", 0f, l0).KeyPosition("LeftDoor", duration, l1)
            .KeyPosition("RightDoor", 0f, r0).KeyPosition("RightDoor", duration, r1)
            .KeyScale("LeftDoor", 0f, s0).KeyScale("LeftDoor", duration, s1)
            .KeyScale("RightDoor", 0f, s0).KeyScale("RightDoor", duration, s1)
            .AddEvent(duration, endEvent);
}
