/*
 * Builds a showcase in two halves: BuildWorld puts sprites, lines, particles and tweens on the
 * left of the view, and BuildInterface fills the right half with one panel of widgets. Neither
 * half depends on the other. Each ends by handing the objects that must keep changing to a private
 * driver behaviour, WorldDriver or InterfaceDriver, whose Update moves them from the current time.
 * The drivers' fields are filled before their object is added to the runtime, and their Update
 * methods use them without null checks.
 */
using Hingefight.Engine.Animation;
using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Scenes;

/// <summary>
/// A development scene showing every sprite shape, a trail, particle bursts, moving objects and every
/// interface widget, so the look can be judged from one screenshot.
/// </summary>
public static class GalleryScene
{
    static readonly Color Ink = Color.FromHex("#EAF0FA");
    static readonly Color Muted = Color.FromHex("#9AA7BD");
    static readonly Color Card = Color.FromHex("#2A3246");
    static readonly Color Accent = Color.FromHex("#3A7BD5");

    public static void Build(Runtime runtime)
    {
        BuildWorld(runtime);
        BuildInterface(runtime);
    }

    /// <summary>
    /// Inside this class the method's name hides the type of the same name in expressions, which is
    /// why the shapes are written as Engine.Rendering.Sprite.Box and so on. The object is already
    /// in the runtime when it is returned, so callers adjust it afterwards.
    /// </summary>
    static GameObject Sprite(Runtime rt, string name, Sprite sprite, Vector2 pos, Vector2 size, Color color, int order = 0, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
        sr.Material = material;
        rt.Add(go);
        return go;
    }

    static void BuildWorld(Runtime rt)
    {
        // With a half height of 5 the view spans y = -5 to 5, and the ground strip's lower edge
        // sits at -5. World demos keep to negative x because the interface panel covers the right
        // half.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromHex("#1B2130");
        rt.Add(cam);

        // A ground strip and a sign board with world text, as the elevators have.
        Sprite(rt, "Ground", Engine.Rendering.Sprite.Box, new Vector2(-4.6f, -4.75f), new Vector2(8.8f, 0.5f), Color.FromHex("#3B4358"), -10);
        Sprite(rt, "SignBoard", Engine.Rendering.Sprite.RoundedBox, new Vector2(-4.6f, 4.15f), new Vector2(4.2f, 0.9f), Color.FromHex("#11151F"), -1);
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector2(-4.6f, 4.15f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "Level 7";
        text.CharacterSize = 0.6f;
        text.Color = Color.FromHex("#FFC940");
        rt.Add(sign);

        var shapes = new (string Name, Sprite Sprite, Color Color)[]
        {
            ("Box", Engine.Rendering.Sprite.Box, Color.FromHex("#E8504A")),
            ("RoundedBox", Engine.Rendering.Sprite.RoundedBox, Color.FromHex("#F39C34")),
            ("Capsule", Engine.Rendering.Sprite.Capsule, Color.FromHex("#F5D547")),
            ("Circle", Engine.Rendering.Sprite.Circle, Color.FromHex("#5BC46A")),
            ("Triangle", Engine.Rendering.Sprite.Triangle, Color.FromHex("#3FB8D8")),
            ("Hexagon", Hexagon, Color.FromHex("#8C6CE0")),
        };
        // Six shapes stand 1.3 apart, from x = -8.1 to -1.6; a seventh would land at -0.3, close
        // to the panel.
        for (var i = 0; i < shapes.Length; i++)
        {
            // The capsule is chosen by its name in the table above, so renaming that entry would
            // stretch it to a square.
            var size = shapes[i].Name == "Capsule" ? new Vector2(0.55f, 1.1f) : new Vector2(1.0f, 1.0f);
            var go = Sprite(rt, shapes[i].Name, shapes[i].Sprite, new Vector2(-8.1f + i * 1.3f, 2.5f), size, shapes[i].Color);
            // Index 1 is the rounded box, turned to show rotation; reordering the table would tilt
            // another shape.
            if (i == 1) go.Transform.LocalRotation = 20f;
        }
        // Mirroring: the same arrow, plain and with a negative x scale; half opacity next to it.
        Sprite(rt, "Arrow", Arrow, new Vector2(-8.1f, 0.9f), new Vector2(1.1f, 0.7f), Ink);
        // The size stays positive and only the transform's x scale is negative, so this shows
        // mirroring through the transform.
        Sprite(rt, "ArrowMirrored", Arrow, new Vector2(-6.8f, 0.9f), new Vector2(1.1f, 0.7f), Ink).Transform.LocalScale = new Vector2(-1, 1);
        // Order 1 puts the translucent circle over the box named Behind at order 0. They overlap
        // from x = -5.6 to -5, where the box shows through.
        Sprite(rt, "HalfOpacity", Engine.Rendering.Sprite.Circle, new Vector2(-5.5f, 0.9f), new Vector2(1f, 1f), Color.FromHex("#E8504A").WithAlpha(0.45f), 1);
        Sprite(rt, "Behind", Engine.Rendering.Sprite.Box, new Vector2(-5.2f, 0.7f), new Vector2(0.8f, 0.8f), Color.FromHex("#3FB8D8"), 0);

        // One shared material tints three bodies at once.
        var skin = new Material("CharacterMaterial", Color.White);
        // The bodies' own colour is white, so the colour seen comes from the material. WorldDriver
        // changes that one material and all three follow.
        for (var i = 0; i < 3; i++)
            Sprite(rt, $"Body{i}", Engine.Rendering.Sprite.Capsule, new Vector2(-3.9f + i * 0.55f, 0.9f), new Vector2(0.4f, 1.2f), Color.White, 0, skin);

        var line = new GameObject("Laser");
        var lr = line.AddComponent<LineRenderer>();
        // The two positions are the line's ends. The width set below lasts only until
        // WorldDriver's first Update, which makes it pulse.
        lr.SetPosition(0, new Vector2(-8.6f, -0.4f));
        lr.SetPosition(1, new Vector2(-1.2f, -0.4f));
        lr.Width = 0.06f;
        lr.Color = Color.FromHex("#FF3B3B");
        rt.Add(line);

        // Gets no position here because WorldDriver sets it on each Update. The dot is sorted
        // above its trail and is slightly wider, 0.3 against 0.25, so it covers the trail's start.
        var trail = new GameObject("TrailDot");
        var ts = trail.AddComponent<SpriteRenderer>();
        ts.Sprite = Engine.Rendering.Sprite.Circle;
        ts.Size = new Vector2(0.3f);
        ts.Color = Color.FromHex("#7FE0FF");
        ts.SortingOrder = 2;
        var tr = trail.AddComponent<TrailRenderer>();
        tr.Lifetime = 0.6f;
        tr.StartWidth = 0.25f;
        tr.Color = Color.FromHex("#3FB8D8");
        tr.SortingOrder = 1;
        rt.Add(trail);

        // Nothing plays yet: WorldDriver starts the bursts in turn, in the order of the array it
        // is given below.
        var burstA = BurstAt(rt, "Sparks", ParticleKind.Sparks, new Vector2(-4.4f, -2.1f));
        var burstB = BurstAt(rt, "HitPuff", ParticleKind.HitPuff, new Vector2(-2.9f, -2.1f));
        var burstC = BurstAt(rt, "Explosion", ParticleKind.Explosion, new Vector2(-1.5f, -2.1f));
        burstC.Scale = 0.6f;

        // One tween per loop mode: once (moves out and stays), loop (turns again and again), ping-pong (pulses).
        var once = Sprite(rt, "TweenOnce", Engine.Rendering.Sprite.Circle, new Vector2(-7.5f, -3.8f), new Vector2(0.7f, 0.7f), Color.FromHex("#F39C34"));
        // The arguments alternate name and value, so the compiler can't catch a misspelt name or a
        // missing value. After a delay of 0.3 the circle travels from x = -7.5 to -6.2 in 1.5,
        // coming to rest at 1.8; y repeats its start value to keep the path level.
        Tween.MoveTo(once, TweenArgs.Hash("x", -6.2f, "y", -3.8f, "time", 1.5f, "easetype", EaseType.EaseOutBounce, "delay", 0.3f, "looptype", LoopType.None));
        var loop = Sprite(rt, "TweenLoop", Engine.Rendering.Sprite.RoundedBox, new Vector2(-4.9f, -3.8f), new Vector2(0.7f, 0.7f), Color.FromHex("#5BC46A"));
        // A full turn at linear speed ends in the pose it began with, so the restart doesn't show.
        // Another easing or angle would make each round visibly stop or jump.
        Tween.RotateTo(loop, TweenArgs.Hash("z", 360f, "time", 2f, "easetype", EaseType.Linear, "looptype", LoopType.Loop));
        var ping = Sprite(rt, "TweenPingPong", Engine.Rendering.Sprite.Circle, new Vector2(-2.3f, -3.8f), new Vector2(0.7f, 0.7f), Color.FromHex("#E85AA0"));
        // Each direction takes 0.8, so a whole pulse lasts 1.6.
        Tween.ScaleTo(ping, TweenArgs.Hash("x", 1.4f, "y", 1.4f, "time", 0.8f, "easetype", EaseType.EaseInOutSine, "looptype", LoopType.PingPong));

        // The material and laser passed here must be the same instances the scene draws with, or
        // the driver's changes would not be seen.
        var driver = new GameObject("GalleryDriver");
        var d = driver.AddComponent<WorldDriver>();
        d.Trail = trail.Transform;
        d.Skin = skin;
        d.Laser = lr;
        d.Bursts = [burstA, burstB, burstC];
        rt.Add(driver);
    }

    static ParticleBurst BurstAt(Runtime rt, string name, ParticleKind kind, Vector2 pos)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var b = go.AddComponent<ParticleBurst>();
        b.Kind = kind;
        b.SortingOrder = 5;
        b.Count = kind == ParticleKind.Explosion ? 40 : 20;
        rt.Add(go);
        return b;
    }

    /// <summary>
    /// Corners lie on a circle of radius 0.5, counterclockwise from the right; 0.433 is 0.5 times
    /// the sine of 60 degrees. The shape is therefore 1 wide but only 0.866 high in a unit box.
    /// </summary>
    static readonly Sprite Hexagon = Engine.Rendering.Sprite.Polygon("Hexagon",
        new(0.5f, 0), new(0.25f, 0.433f), new(-0.25f, 0.433f), new(-0.5f, 0), new(-0.25f, -0.433f), new(0.25f, -0.433f));

    /// <summary>
    /// Points right, with the head from x = 0.05 to 0.5 and a shaft 0.36 thick. The outline turns
    /// inward where the shaft meets the head, so it is not convex.
    /// </summary>
    static readonly Sprite Arrow = Engine.Rendering.Sprite.Polygon("Arrow",
        new(0.5f, 0), new(0.05f, 0.5f), new(0.05f, 0.18f), new(-0.5f, 0.18f), new(-0.5f, -0.18f), new(0.05f, -0.18f), new(0.05f, -0.5f));

    static void BuildInterface(Runtime rt)
    {
        // The layout numbers below are in units of this 1280 by 720 canvas.
        var canvas = UiBuilder.Canvas("GalleryCanvas", 0, 1280, 720, 0.5f);
        var root = canvas.Transform;

        var panel = UiBuilder.Element(root, "WidgetsPanel");
        // The anchors span the right half, and the negative size delta shrinks it by 24 each way.
        // At 1280 by 720 the panel is 616 by 696, from x = 652 to 1268, leaving a margin of 12 on
        // all sides.
        panel.AnchorMin = new Vector2(0.5f, 0);
        panel.AnchorMax = new Vector2(1, 1);
        panel.Pivot = new Vector2(1, 0.5f);
        panel.SizeDelta = new Vector2(-24, -24);
        panel.AnchoredPosition = new Vector2(-12, 0);
        panel.GameObject.AddComponent<Panel>();
        UiBuilder.Image(panel, Card, new Sprite("Card", ShapeKind.RoundedBox, 0.04f));

        // Anchor and pivot are both the upper left corner, so the offset is the distance between
        // corners and a negative y goes down. The other blocks in the upper part follow the same
        // scheme.
        var title = UiBuilder.Element(panel.Transform, "Title").Place(new Vector2(0, 1), new Vector2(24, -14), new Vector2(400, 44), new Vector2(0, 1));
        UiBuilder.Text(title, "Interface widgets", 30, Ink, TextAnchor.MiddleLeft, bold: true);

        // Buttons in their states.
        var clicks = UiBuilder.Element(panel.Transform, "ClickCount").Place(new Vector2(0, 1), new Vector2(24, -66), new Vector2(560, 30), new Vector2(0, 1));
        var clickText = UiBuilder.Text(clicks, "Buttons: normal, focused (Tab), disabled", 20, Muted, TextAnchor.MiddleLeft);
        // Buttons are placed by their centre, unlike the texts: 104 less half the width of 160
        // puts the left edge at 24, in line with the title.
        var normal = UiBuilder.Button(panel.Transform, "PlayButton", "Play", new Vector2(0, 1), new Vector2(104, -130), new Vector2(160, 56));
        var focused = UiBuilder.Button(panel.Transform, "StoreButton", "Store", new Vector2(0, 1), new Vector2(280, -130), new Vector2(160, 56), Color.FromHex("#2FA36B"));
        var disabled = UiBuilder.Button(panel.Transform, "LockedButton", "Locked", new Vector2(0, 1), new Vector2(456, -130), new Vector2(160, 56), Color.FromHex("#C0504A"));
        // This button also gets no click listener below, so it never adds to the count.
        disabled.Interactable = false;
        var round = UiBuilder.Button(panel.Transform, "PauseButton", "II", new Vector2(0, 1), new Vector2(580, -130), new Vector2(56, 56), Color.FromHex("#8C6CE0"));
        // The button carries its image on its own object, so swapping the sprite there makes it
        // round; equal sides of 56 keep it a circle.
        round.GetComponent<Image>()!.Sprite = Engine.Rendering.Sprite.Circle;

        // A wrapped text block.
        var blockBg = UiBuilder.Element(panel.Transform, "TextBlock").Place(new Vector2(0, 1), new Vector2(24, -178), new Vector2(568, 120), new Vector2(0, 1));
        UiBuilder.Image(blockBg, Color.FromHex("#1F2535"), new Sprite("Inset", ShapeKind.RoundedBox, 0.08f));
        var block = UiBuilder.Element(blockBg.Transform, "Paragraph").Stretch(14, 10, 14, 10);
        // The sample covers wrapping, accents and a word too long to fit comfortably. The euro
        // sign and the long dash lie outside Latin-1, so they test glyphs beyond that range.
        UiBuilder.Text(block, "Texts wrap at spaces to fit their box and keep their alignment. Ünïcödé Latin-1 works too: café, naïve, 12 € — and a long word: Hingefightinghingefightingfighter.", 19, Ink, TextAnchor.UpperLeft);

        // Fill amounts: horizontal bars, a vertical gauge and a radial timer.
        var fills = new[] { 0.25f, 0.6f, 1f };
        // Bars are 34 apart and 22 high, which leaves a gap of 12. One fraction sets the fill, the
        // mix from red to green and the percentage, so 0.6 gives a bar filled to 60 % and labelled
        // "60 %".
        for (var i = 0; i < fills.Length; i++)
        {
            var bg = UiBuilder.Element(panel.Transform, $"BarBack{i}").Place(new Vector2(0, 1), new Vector2(24, -320 - i * 34), new Vector2(300, 22), new Vector2(0, 1));
            UiBuilder.Image(bg, Color.FromHex("#151A26"), Engine.Rendering.Sprite.Capsule);
            var fg = UiBuilder.Element(bg.Transform, "Fill").Stretch();
            var img = UiBuilder.Image(fg, Color.Lerp(Color.FromHex("#E8504A"), Color.FromHex("#5BC46A"), fills[i]), Engine.Rendering.Sprite.Capsule);
            img.FillMethod = ImageFillMethod.Horizontal;
            img.FillAmount = fills[i];
            // Anchored to the bar's right edge with its pivot on the left, so the label starts 12
            // past the bar and doesn't cover it.
            var label = UiBuilder.Element(bg.Transform, "Value").Place(new Vector2(1, 0.5f), new Vector2(12, 0), new Vector2(70, 22), new Vector2(0, 0.5f));
            UiBuilder.Text(label, $"{fills[i] * 100:0} %", 18, Muted, TextAnchor.MiddleLeft);
        }
        var vBack = UiBuilder.Element(panel.Transform, "Gauge").Place(new Vector2(0, 1), new Vector2(430, -320), new Vector2(34, 90), new Vector2(0, 1));
        UiBuilder.Image(vBack, Color.FromHex("#151A26"), new Sprite("Slot", ShapeKind.RoundedBox, 0.3f));
        var vFill = UiBuilder.Image(UiBuilder.Element(vBack.Transform, "Fill").Stretch(4, 4, 4, 4), Color.FromHex("#3FB8D8"), new Sprite("Slot", ShapeKind.RoundedBox, 0.3f));
        vFill.FillMethod = ImageFillMethod.Vertical;
        // Only a starting value, like the radial's 0.7 below; InterfaceDriver overwrites both on
        // each Update.
        vFill.FillAmount = 0.5f;
        var radialBack = UiBuilder.Element(panel.Transform, "Timer").Place(new Vector2(0, 1), new Vector2(490, -320), new Vector2(90, 90), new Vector2(0, 1));
        UiBuilder.Image(radialBack, Color.FromHex("#151A26"), Engine.Rendering.Sprite.Circle);
        var radial = UiBuilder.Image(UiBuilder.Element(radialBack.Transform, "Fill").Stretch(6, 6, 6, 6), Color.FromHex("#F5D547"), Engine.Rendering.Sprite.Circle);
        radial.FillMethod = ImageFillMethod.Radial360;
        radial.FillAmount = 0.7f;
        // A disc in the background's colour laid over the fill turns the pie into a ring: the fill
        // is 78 across and the disc 54, leaving a band 12 wide. It has to come after the fill to
        // cover it.
        var hole = UiBuilder.Element(radialBack.Transform, "Hole").Stretch(18, 18, 18, 18);
        UiBuilder.Image(hole, Color.FromHex("#151A26"), Engine.Rendering.Sprite.Circle);
        UiBuilder.Text(hole, "05", 24, Ink, TextAnchor.MiddleCenter, bold: true);

        // A group whose opacity multiplies down to its children.
        var group = UiBuilder.Element(panel.Transform, "FadingGroup").Place(new Vector2(0, 0), new Vector2(24, 24), new Vector2(568, 64), new Vector2(0, 0));
        // InterfaceDriver changes only this one alpha; the background, label and dot fade with it
        // because they belong to the same group.
        var cg = group.GameObject.AddComponent<CanvasGroup>();
        UiBuilder.Image(group, Accent, new Sprite("Pill", ShapeKind.RoundedBox, 0.2f));
        var groupText = UiBuilder.Element(group.Transform, "Label").Stretch(16, 0, 16, 0);
        UiBuilder.Text(groupText, "This group fades in and out as one", 22, Color.White, TextAnchor.MiddleLeft, bold: true);
        var star = UiBuilder.Element(group.Transform, "Dot").Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(40, 40));
        UiBuilder.Image(star, Color.FromHex("#F5D547"), Engine.Rendering.Sprite.Circle);

        // The on-screen stick, bottom left, with its readings.
        var stickArea = UiBuilder.Element(panel.Transform, "StickArea").Place(new Vector2(0, 0), new Vector2(24, 104), new Vector2(150, 150), new Vector2(0, 0));
        UiBuilder.Image(stickArea, Color.White.WithAlpha(0.12f), Engine.Rendering.Sprite.Circle);
        var stick = stickArea.GameObject.AddComponent<Joystick>();
        var knob = UiBuilder.Element(stickArea.Transform, "Knob").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        // The knob lies over the stick area, so it must not take pointer hits itself; they have to
        // reach the area, which holds the Joystick.
        UiBuilder.Image(knob, Color.White.WithAlpha(0.7f), Engine.Rendering.Sprite.Circle).RaycastTarget = false;
        stick.Knob = knob;
        stick.HandleRange = 0.6f;
        var readout = UiBuilder.Element(panel.Transform, "StickReadout").Place(new Vector2(0, 0), new Vector2(194, 104), new Vector2(380, 150), new Vector2(0, 0));
        var readoutText = UiBuilder.Text(readout, "Stick 0.00, 0.00", 20, Muted, TextAnchor.MiddleLeft);
        // Shares the readout's lower left corner but is only 60 high with its text at the bottom,
        // while the readout centres its line in 150, so the two texts don't collide.
        var hint = UiBuilder.Element(panel.Transform, "StickHint").Place(new Vector2(0, 0), new Vector2(194, 104), new Vector2(380, 60), new Vector2(0, 0));
        UiBuilder.Text(hint, "Drag the knob, or use WASD, the arrows or a pad", 17, Muted, TextAnchor.LowerLeft);

        // All fields are set before the listeners are attached, since CountClick writes to
        // ClickText. The three enabled buttons share this one counter.
        var ui = canvas.GameObject.AddComponent<InterfaceDriver>();
        ui.Group = cg;
        ui.Radial = radial;
        ui.Gauge = vFill;
        ui.Stick = stick;
        ui.Readout = readoutText;
        ui.ClickText = clickText;
        normal.OnClick.AddListener(ui.CountClick);
        focused.OnClick.AddListener(ui.CountClick);
        round.OnClick.AddListener(ui.CountClick);
        rt.Add(canvas.GameObject);
        // Comes after the canvas has joined the runtime, and makes the focused look visible
        // without any key press.
        UiSystem.Get(rt).Focus(focused.GameObject);
    }

    /// <summary>Moves the world's demo objects by plain code.</summary>
    sealed class WorldDriver : Behaviour
    {
        public Transform Trail = null!;
        public Material Skin = null!;
        public LineRenderer Laser = null!;
        public ParticleBurst[] Bursts = [];
        static readonly Color SkinA = Color.FromHex("#F39C34"), SkinB = Color.FromHex("#3FB8D8");
        /// <summary>
        /// Starts at zero, so the first burst plays on the first Update.
        /// </summary>
        float _nextBurst;
        int _burst;

        protected override void Update()
        {
            var t = Time.Time;
            // Circles a fixed centre at radius 0.9 and 3 radians a second, about 2.1 seconds a
            // round. With a trail lifetime of 0.6 the tail covers 1.8 radians, a bit under a third
            // of the circle.
            Trail.Position = new Vector2(-7.3f, -2.1f) + new Vector2(MathF.Cos(t * 3f), MathF.Sin(t * 3f)) * 0.9f;
            // Shifts the sine from -1..1 to 0..1, the range the colour mix needs.
            var hue = (MathF.Sin(t * 1.3f) + 1f) * 0.5f;
            Skin.Color = Color.Lerp(SkinA, SkinB, hue);
            // Swings between 0.04 and 0.07, so the laser never vanishes.
            Laser.Width = 0.04f + 0.03f * (MathF.Sin(t * 8f) + 1f) * 0.5f;
            if (t >= _nextBurst)
            {
                // Needs at least one burst: an empty array would fail here, and the remainder
                // below would divide by zero.
                Bursts[_burst].Play();
                _burst = (_burst + 1) % Bursts.Length;
                // Counted from now and not from the planned time, so a long frame delays the next
                // burst instead of causing several in a row to catch up. With three bursts, each
                // repeats about every 1.5 seconds.
                _nextBurst = t + 0.5f;
            }
        }
    }

    /// <summary>Animates the interface demos and shows the stick's readings.</summary>
    sealed class InterfaceDriver : Behaviour
    {
        public CanvasGroup Group = null!;
        public Image Radial = null!;
        public Image Gauge = null!;
        public Joystick Stick = null!;
        public Text Readout = null!;
        public Text ClickText = null!;
        /// <summary>
        /// NaN equals nothing, itself included, so the first Update always sees a difference and
        /// writes the readout, even with the stick at rest.
        /// </summary>
        Vector2 _shown = new(float.NaN);
        int _clicks;

        public void CountClick()
        {
            _clicks++;
            // Gives "Clicked 1 time" but "Clicked 2 times".
            ClickText.Content = string.Create(CultureInfo.InvariantCulture, $"Clicked {_clicks} time{(_clicks == 1 ? "" : "s")}");
        }

        protected override void Update()
        {
            // Unscaled time keeps the interface moving when game time is slowed or stopped, unlike
            // WorldDriver, which follows game time.
            var t = Time.UnscaledTime;
            // Runs between 0.2 and 1, so the group never disappears completely.
            Group.Alpha = 0.6f + 0.4f * MathF.Cos(t * 1.5f);
            // Division and remainder run left to right before the subtraction: at t = 7, 7 / 5 is
            // 1.4, the remainder 0.4 and the fill 0.6. The ring drains in 5 seconds, then jumps
            // back to full.
            Radial.FillAmount = 1f - t / 5f % 1f;
            // Stays between 0.1 and 0.9, never quite empty or full.
            Gauge.FillAmount = 0.5f + 0.4f * MathF.Sin(t);
            // Rounded to the two decimals that are shown before comparing, so tiny stick movements
            // that would not change the text don't build a new string each frame.
            var d = new Vector2(MathF.Round(Stick.Horizontal, 2), MathF.Round(Stick.Vertical, 2));
            if (d != _shown)
            {
                _shown = d;
                Readout.Content = string.Create(CultureInfo.InvariantCulture, $"Stick {d.X:0.00}, {d.Y:0.00}");
            }
        }
    }
}
