/*
 * Assembles the keypad from decorative children, a face sprite on the root and a small world-space
 * canvas above. Build hands the two face sprites to the Keypad component, then Counter builds the
 * screen and hands its text and tick to an EnemyCounterScript. The code here only sets the
 * starting look and wires these references; it adds no collider.
 */
using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Scenes.Elements;

/// <summary>
/// The keypad beside the exit: a panel whose face lights red while locked and green once open, a grid of
/// keys, and the enemy counter on a small world-space screen above it.
/// </summary>
public static class KeypadTemplate
{
    public const string Name = "Keypad";

    static readonly Vector2 PanelSize = new(0.8f, 1.1f);

    /// <summary>The locked face.</summary>
    public static readonly Sprite Locked = new("KeypadLocked", ShapeKind.RoundedBox, 0.2f, ElementPalette.Stop);

    /// <summary>The open face.</summary>
    public static readonly Sprite Unlocked = new("KeypadUnlocked", ShapeKind.RoundedBox, 0.2f, ElementPalette.Go);

    public static void Register(Runtime runtime) => runtime.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var go = new GameObject(Name);
        // The root sits at the panel's centre, and the post runs from -0.3 down to -1.5. Its top
        // is hidden behind the panel, and its foot meets the floor only when the keypad is placed
        // 1.5 above it.
        ElementShapes.Decor(go, "Post", new Vector2(0f, -0.9f), Sprite.Box, new Vector2(0.12f, 1.2f), ElementPalette.Structure, -6);
        // 0.12 larger than the face both ways, which leaves a rim 0.06 wide around it.
        ElementShapes.Decor(go, "Case", Vector2.Zero, Sprite.RoundedBox, PanelSize + new Vector2(0.12f, 0.12f), ElementPalette.StructureEdge, -5);
        // The face: its picture is what the keypad swaps between locked and open.
        var face = ElementShapes.Sprite(go, Unlocked, PanelSize, Color.White, -4);
        face.Sprite = Unlocked;
        ElementShapes.Decor(go, "Screen", new Vector2(0f, 0.3f), Sprite.RoundedBox, new Vector2(0.6f, 0.26f), ElementPalette.CabinBack, -3);
        // Rows are centred at 0.02, -0.15 and -0.32, columns at -0.2, 0 and 0.2. The top row ends
        // at 0.08, under the screen's lower edge at 0.17, and the bottom row at -0.38, inside the
        // panel's edge at -0.55.
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
            ElementShapes.Decor(go, $"Key{row}{col}", new Vector2(-0.2f + col * 0.2f, 0.02f - row * 0.17f), Sprite.RoundedBox, new Vector2(0.14f, 0.12f), ElementPalette.Sign.WithAlpha(0.85f), -3);
        var keypad = go.AddComponent<Keypad>();
        // Each sprite carries its own colour, so swapping it needs no change to the renderer's
        // white tint.
        keypad.locked = Locked;
        keypad.unlocked = Unlocked;
        Counter(go);
        return go;
    }

    static void Counter(GameObject keypad)
    {
        var screen = new GameObject("EnemyCounter");
        screen.Transform.SetParent(keypad.Transform, false);
        screen.Transform.LocalPosition = new Vector2(0f, 1.05f);
        var rect = screen.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1.3f, 0.5f);
        screen.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var back = UiBuilder.Element(screen.Transform, "Back").Stretch();
        UiBuilder.Image(back, ElementPalette.CabinBack.WithAlpha(0.9f), Sprite.RoundedBox);
        // The right inset of 0.35 keeps the count clear of the tick, which is 0.3 wide and centred
        // 0.18 in from that edge.
        var label = UiBuilder.Element(screen.Transform, "Count").Stretch(0.05f, 0f, 0.35f, 0f);
        var text = UiBuilder.Text(label, "0/0", 0.34f, ElementPalette.Sign, TextAnchor.MiddleCenter, bold: true);
        var tick = UiBuilder.Element(screen.Transform, "Tick").Place(new Vector2(1f, 0.5f), new Vector2(-0.18f, 0f), new Vector2(0.3f, 0.3f));
        UiBuilder.Image(tick, ElementPalette.Go, Sprite.Circle);
        var mark = UiBuilder.Element(tick.Transform, "Mark").Stretch();
        UiBuilder.Text(mark, "OK", 0.14f, ElementPalette.CabinBack, TextAnchor.MiddleCenter, bold: true);
        // The tick starts hidden, and its OK mark with it, being its child. The counter is given
        // the tick's object rather than its image, so one switch covers both.
        tick.GameObject.SetActive(false);
        var counter = screen.AddComponent<EnemyCounterScript>();
        counter.enemiesCount = text;
        counter.tick = tick.GameObject;
    }
}
