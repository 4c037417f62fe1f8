using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>
/// Lays out, hit-tests, drives and draws the canvases. At the start of each frame (after input is sampled,
/// before the fixed steps) it lays everything out, moves hover and press with the mouse, clicks buttons
/// (pointer, keyboard, pad, scripted clicks), moves the keyboard selection and takes the sticks' readings.
/// Drawing happens in the render system's passes.
/// </summary>
public sealed class UiSystem : EngineSystem, IRenderLayer
{
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _hits = new();
    readonly List<Selectable> _navigable = new();
    readonly List<Selectable> _reachable = new();
    readonly List<Button> _buttons = new();
    readonly List<Joystick> _joysticks = new();
    int _registrations;
    bool _collect;
    IRenderer? _draw;
    Selectable? _pressed;
    bool _pressBeganOnInterface;

    /// <summary>The interface system of a runtime, made (and hooked into drawing) when missing.</summary>
    public static UiSystem Get(Runtime runtime)
    {
        var s = runtime.GetSystem<UiSystem>();
        if (s is not null) return s;
        s = runtime.AddSystem(new UiSystem());
        RenderSystem.Get(runtime).AddLayer(s);
        return s;
    }

    /// <summary>
    /// Smallest size in window pixels that text on a screen canvas is drawn at (0: none). A small window shrinks
    /// the whole canvas; its text is enlarged to this size instead of shrinking with it. World canvases keep their scale.
    /// </summary>
    public float MinimumTextPixels { get; set; }

    // The scale of the screen canvas being drawn, 0 while drawing a world canvas.
    float _canvasScale;

    /// <summary>Width in window pixels of the screen canvas being drawn.</summary>
    internal float CanvasPixelWidth { get; private set; }

    /// <summary>How much text of <paramref name="fontSize"/> canvas units must grow to meet <see cref="MinimumTextPixels"/> now.</summary>
    internal float TextBoost(float fontSize)
    {
        var px = fontSize * _canvasScale;
        return px > 0f && px < MinimumTextPixels ? MinimumTextPixels / px : 1f;
    }

    /// <summary>Before game systems, so behaviours see this frame's clicks and stick readings.</summary>
    public override int Order => -100;

    /// <summary>The element selected last (by a click or by navigation), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>True while the keyboard or pad moves the selection (the focus ring shows).</summary>
    public bool KeyboardNavigation { get; private set; }

    /// <summary>
    /// The arrows, Space and the pad's south button belong to the players (as with a stick on screen): a scene
    /// where several players steer sets it, and clears it when it ends.
    /// </summary>
    public bool KeysSteerPlayers { get; set; }

    /// <summary>
    /// The actions whose keyboard keys belong to the fight (jump, fire): inside a <see cref="GuardedScreen"/> they
    /// never press a button, whatever they are bound to. Space never does there either.
    /// </summary>
    public IReadOnlyList<string> FightActions { get; set; } = Array.Empty<string>();

    /// <summary>The element under the pointer that would take a click, or null.</summary>
    public Selectable? Hovered { get; private set; }

    int _holds, _holdEndedFrame = -1;

    /// <summary>
    /// True while a card over the game holds it (<see cref="ModalHold"/>) and in the frame the last one let go:
    /// Escape and the pad's back button then belong to the card, not to a screen beneath.
    /// </summary>
    public bool CardTakesBackKey => _holds > 0 || _holdEndedFrame == Runtime.Clock.FrameCount;

    internal void HoldBegan() => _holds++;

    internal void HoldEnded()
    {
        if (_holds > 0) _holds--;
        _holdEndedFrame = Runtime.Clock.FrameCount;
    }

    /// <summary>Raised when the pad's east button (back) goes down.</summary>
    public GameEvent BackPressed { get; } = new();

    /// <summary>The active canvases in drawing order (as of the last layout).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Active buttons in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    IRenderer Renderer => RenderSystem.Get(Runtime).Renderer;

    /// <summary>Selects an element (null clears the selection).</summary>
    public void SetSelected(GameObject? go)
    {
        CurrentSelected = go;
        RefreshFocus();
    }

    /// <summary>Selects an element and shows it focused, as if reached by the keyboard (a menu's default button).</summary>
    public void Focus(GameObject? go)
    {
        KeyboardNavigation = go is not null;
        SetSelected(go);
    }

    /// <summary>
    /// Hands the focus back after a card over the interface closed: to <paramref name="preferred"/> when it is
    /// still shown and a click at its centre would reach it, else to the first element that a click could reach
    /// (the first button of the screen now on top), so a key press never lands on a button hidden under a
    /// screen. Null stays null. Lays the interface out first: the card may have closed this frame.
    /// </summary>
    public void RestoreFocus(GameObject? preferred, bool keyboard)
    {
        GameObject? target = null;
        if (preferred is not null)
        {
            Layout();
            target = Reachable(preferred) ? preferred : FirstReachable()?.GameObject;
        }
        if (keyboard) Focus(target);
        else SetSelected(target);
    }

    /// <summary>True when <paramref name="go"/> is a usable element that a click at its centre would reach (as of the last layout).</summary>
    public bool Reachable(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        for (var i = 0; i < _navigable.Count; i++)
            if (ReferenceEquals(_navigable[i].GameObject, go)) return ReachableAtCentre(_navigable[i]);
        return false;
    }

    Selectable? FirstReachable()
    {
        for (var i = 0; i < _navigable.Count; i++)
            if (ReachableAtCentre(_navigable[i])) return _navigable[i];
        return null;
    }

    bool ReachableAtCentre(Selectable s) => ReferenceEquals(SelectableAt(CenterOf(s)), s);

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Registration = ++_registrations;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ---- the frame ----

    public override void BeginFrame()
    {
        Layout();
        var input = Runtime.Input;
        HandlePointer(input);
        HandleScriptedClicks(input);
        HandleKeys(input);
        for (var i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            if (j.IsActiveAndEnabled) j.UpdateReading(input);
        }
        RefreshFocus();
    }

    /// <summary>Lays out every canvas and rebuilds the hit and navigation lists (done each frame; tests call it).</summary>
    public void Layout()
    {
        _hits.Clear();
        _navigable.Clear();
        _buttons.Clear();
        _joysticks.Clear();
        SortCanvases();
        _collect = true;
        _draw = null;
        var rs = RenderSystem.Get(Runtime);
        var cam = rs.MainCamera;
        // Bottom to top: world canvases under screen ones, then by sort order.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
                var world = c.RenderMode == CanvasRenderMode.WorldSpace;
                if (world != (pass == 0)) continue;
                if (world)
                {
                    if (cam is null) continue;
                    WalkWorldCanvas(c, cam.ViewMatrix(rs.Screen.WindowWidth, rs.Screen.WindowHeight));
                }
                else WalkScreenCanvas(c);
            }
        }
        _collect = false;
        RefreshFocus();
    }

    void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvas(_canvases[j], x) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = x;
        }
    }

    static int CompareCanvas(Canvas a, Canvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.Registration.CompareTo(b.Registration);
    }

    void WalkScreenCanvas(Canvas c)
    {
        var rs = RenderSystem.Get(Runtime);
        float w = rs.Screen.WindowWidth, h = rs.Screen.WindowHeight;
        var scale = c.GetComponent<CanvasScaler>()?.ComputeScale(w, h) ?? 1f;
        c.ScaleFactor = scale;
        _canvasScale = scale;
        CanvasPixelWidth = w;
        var rect = new Rect(0, 0, w / scale, h / scale);
        c.Rect = rect;
        var toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, h);
        var parts = new NodeParts(c.GameObject);
        if (parts.Rect is { } rt) { rt.Rect = rect; rt.ScreenMatrix = toScreen; }
        WalkNodeContents(c.Transform, parts, rect, toScreen, 1f, true, true, Color.White);
    }

    void WalkWorldCanvas(Canvas c, in Matrix3x2 view)
    {
        var parts = new NodeParts(c.GameObject);
        var rt = parts.Rect;
        var rect = rt?.ComputeRect(default) ?? new Rect(-0.5f, -0.5f, 1, 1);
        c.Rect = rect;
        c.ScaleFactor = 1f;
        _canvasScale = 0f;
        var toScreen = c.Transform.LocalToWorld * view;
        if (rt is not null) { rt.Rect = rect; rt.ScreenMatrix = toScreen; }
        WalkNodeContents(c.Transform, parts, rect, toScreen, 1f, true, true, Color.White);
    }

    // What a node's layout and drawing need of its components, found in one pass over them (the first live one of each).
    readonly struct NodeParts
    {
        public readonly RectTransform? Rect;
        public readonly Selectable? Selectable;
        public readonly CanvasGroup? Group;

        public NodeParts(GameObject go)
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case RectTransform r: Rect ??= r; break;
                    case Selectable sel: Selectable ??= sel; break;
                    case CanvasGroup g: Group ??= g; break;
                }
            }
        }
    }

    void WalkChild(Transform t, Rect parentRect, in Matrix3x2 parentToScreen, float alpha, bool interactable, bool blocks, Color tint)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var parts = new NodeParts(go);
        var rt = parts.Rect;
        var rect = rt?.ComputeRect(parentRect) ?? parentRect;
        var pivot = rt is null ? rect.Center : rect.Min + rect.Size * rt.Pivot;
        var sel = parts.Selectable;
        var scale = t.LocalScale;
        if (sel is { IsPressed: true, IsHovered: true } && sel.IsActiveAndEnabled && sel is Button) scale *= 0.96f;
        var rotation = t.LocalRotation;
        // Most nodes neither turn nor scale: then the node's matrix is a plain move.
        var local = rotation == 0f && scale == Vector2.One
            ? Matrix3x2.CreateTranslation(t.LocalPosition)
            : Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale)
                * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivot + t.LocalPosition);
        var toScreen = local * parentToScreen;
        if (rt is not null) { rt.Rect = rect; rt.ScreenMatrix = toScreen; }
        WalkNodeContents(t, parts, rect, toScreen, alpha, interactable, blocks, tint);
    }

    void WalkNodeContents(Transform t, in NodeParts parts, Rect rect, in Matrix3x2 toScreen, float alpha, bool interactable, bool blocks, Color tint)
    {
        var go = t.GameObject;
        if (parts.Group is { } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (alpha <= 0f) blocks = false;
        var sel = parts.Selectable;
        if (sel is not null && !sel.IsActiveAndEnabled) sel = null;
        var target = sel?.ResolveTarget();
        if (sel is not null)
        {
            var usable = sel.Interactable && interactable;
            if (!usable) tint *= new Color(0.75f, 0.75f, 0.75f, 0.5f);
            if (_collect)
            {
                if (usable && sel.Navigable) _navigable.Add(sel);
                if (sel is Button b) _buttons.Add(b);
                if (sel is Joystick j) _joysticks.Add(j);
            }
            else if (_draw is not null && sel.HasFocus && KeyboardNavigation && usable)
            {
                var m = Matrix3x2.CreateTranslation(rect.Center) * toScreen;
                var ring = new Vector2(rect.Width + 10f, rect.Height + 10f);
                var shape = (target as Image)?.Sprite?.Shape ?? ShapeKind.RoundedBox;
                if (shape is ShapeKind.Box or ShapeKind.Polygon) shape = ShapeKind.RoundedBox;
                _draw.DrawShape(shape, m, ring, 0.3f, new Color(1f, 0.85f, 0.25f, 0.9f * alpha));
            }
        }
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.LayoutRect = rect;
            g.ScreenMatrix = toScreen;
            if (_collect)
            {
                if (g.RaycastTarget && blocks) _hits.Add(g);
                continue;
            }
            if (_draw is null) continue;
            var color = g.Color;
            if (ReferenceEquals(g, target) && sel is not null && sel.Interactable && interactable) color = sel.ApplyState(color);
            color = color * tint;
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f) continue;
            try { g.Draw(_draw, rect, toScreen, color); }
            catch (Exception ex) { Runtime.Log.Exception(ex, $"{g.GetType().Name}.Draw on \"{g.Name}\""); }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            WalkChild(children[i], rect, toScreen, alpha, interactable, blocks, tint);
    }

    // ---- drawing ----

    public void DrawWorld(RenderContext context)
    {
        _collect = false;
        _draw = context.Renderer;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace) WalkWorldCanvas(c, context.View);
            else if (c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && ReferenceEquals(c.WorldCamera, context.Camera) && c.WorldCamera.IsActiveAndEnabled)
                WalkScreenCanvas(c);
        }
        _draw = null;
    }

    /// <summary>When set, only the root canvases it passes are drawn (the replay view leaves the ad cards out).</summary>
    public Func<Canvas, bool>? DrawFilter { get; set; }

    public void DrawOverlay(IRenderer renderer)
    {
        _collect = false;
        _draw = renderer;
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace) continue;
            if (c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && c.WorldCamera is { } cam && cam.IsActiveAndEnabled && !cam.IsDestroyed) continue;
            if (DrawFilter is { } filter && !filter(c)) continue;
            WalkScreenCanvas(c);
        }
        _draw = null;
    }

    // ---- hit testing ----

    /// <summary>The topmost graphic that catches hits at a window point (as of the last layout), or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var g = _hits[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.HitTest(screen)) return g;
        }
        return null;
    }

    /// <summary>The usable element a click at a window point would reach, or null (blocked, nothing, or not interactable).</summary>
    public Selectable? SelectableAt(Vector2 screen)
    {
        var g = HitTest(screen);
        var s = g?.GetComponentInParent<Selectable>();
        return s is not null && s.IsInteractable ? s : null;
    }

    /// <summary>
    /// True when a click at the button's centre would press it: it is interactable and nothing above it (a screen,
    /// an overlay, a card) catches the click first. Uses the last layout.
    /// </summary>
    public bool WouldClick(Button button) => button.IsInteractable && ReferenceEquals(SelectableAt(ClickPoint(button)), button);

    static Vector2 ClickPoint(Button b)
    {
        var rt = b.GetComponent<RectTransform>();
        return rt?.ScreenCenter ?? Vector2.Transform(b.ResolveTarget()?.LayoutRect.Center ?? Vector2.Zero, b.ResolveTarget()?.ScreenMatrix ?? Matrix3x2.Identity);
    }

    void HandlePointer(Input input)
    {
        var mouse = input.MousePosition;
        // A click hands control back to the pointer; the focus ring stays until then.
        if (input.GetMouseButtonDown(0)) KeyboardNavigation = false;
        var hovered = SelectableAt(mouse);
        if (!ReferenceEquals(hovered, Hovered))
        {
            if (Hovered is not null) Hovered.IsHovered = false;
            Hovered = hovered;
        }
        if (hovered is not null) hovered.IsHovered = true;

        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled))
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        // A press belongs to the interface or to the game for as long as it is held.
        if (input.GetMouseButtonDown(0)) _pressBeganOnInterface = hovered is not null;
        input.PointerOverInterface = input.GetMouseButton(0) || input.GetMouseButtonDown(0) ? _pressBeganOnInterface : hovered is not null;
        // A screen that has just opened over play takes no press yet: the click was meant for the fight.
        if (input.GetMouseButtonDown(0) && hovered is not null && !(GuardOf(hovered) is { Guarding: true }))
        {
            _pressed = hovered;
            hovered.IsPressed = true;
            CurrentSelected = hovered.GameObject;
            Guard(hovered, mouse, static (s, p) => s.OnPointerDown(p), "OnPointerDown");
        }
        else if (input.GetMouseButton(0) && _pressed is not null)
            Guard(_pressed, mouse, static (s, p) => s.OnDrag(p), "OnDrag");
        if (!input.GetMouseButton(0) && _pressed is not null)
        {
            var p = _pressed;
            _pressed = null;
            p.IsPressed = false;
            var inside = ReferenceEquals(hovered, p);
            Guard(p, mouse, inside ? static (s, m) => s.OnPointerUp(m, true) : static (s, m) => s.OnPointerUp(m, false), "OnPointerUp");
        }
    }

    void Guard(Selectable s, Vector2 p, Action<Selectable, Vector2> call, string what)
    {
        try { call(s, p); }
        catch (Exception ex) { Runtime.Log.Exception(ex, $"{s.GetType().Name}.{what} on \"{s.Name}\""); }
    }

    void HandleScriptedClicks(Input input)
    {
        var clicks = input.ScriptedClicks;
        for (var i = 0; i < clicks.Count; i++) ScriptedClick(clicks[i]);
    }

    /// <summary>
    /// Clicks the topmost active, interactable button whose object name or label is <paramref name="name"/>,
    /// through the hit test at its centre; returns false (and logs why) when none is found or it is covered.
    /// </summary>
    public bool ScriptedClick(string name)
    {
        Button? found = null;
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.IsDestroyed || !b.IsInteractable) continue;
            if (b.Name == name || b.Label == name) { found = b; break; }
        }
        if (found is null)
        {
            Runtime.Log.Warning($"Scripted click \"{name}\": no active, interactable button has that name or label.");
            return false;
        }
        var center = ClickPoint(found);
        if (!ReferenceEquals(SelectableAt(center), found))
        {
            var by = HitTest(center)?.Name ?? "nothing";
            Runtime.Log.Warning($"Scripted click \"{name}\": the button is covered by \"{by}\" at its centre.");
            return false;
        }
        try { return found.Click(); }
        catch (Exception ex)
        {
            Runtime.Log.Exception(ex, $"Button \"{found.Name}\" click");
            return false;
        }
    }

    // ---- keyboard and pad ----

    void HandleKeys(Input input)
    {
        // With a stick on screen the arrows, Space and the pad's south button steer the player instead.
        var stickShown = _joysticks.Count > 0 || KeysSteerPlayers;
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            MoveSequential(back ? -1 : 1);
        }
        if (input.GetPadButtonDown(GamepadButton.DpadUp)) MoveSpatial(new Vector2(0, -1));
        if (input.GetPadButtonDown(GamepadButton.DpadDown)) MoveSpatial(new Vector2(0, 1));
        if (input.GetPadButtonDown(GamepadButton.DpadLeft)) MoveSpatial(new Vector2(-1, 0));
        if (input.GetPadButtonDown(GamepadButton.DpadRight)) MoveSpatial(new Vector2(1, 0));
        if (!stickShown)
        {
            if (input.GetKeyDown(Key.Up)) MoveSpatial(new Vector2(0, -1));
            if (input.GetKeyDown(Key.Down)) MoveSpatial(new Vector2(0, 1));
            if (input.GetKeyDown(Key.Left)) MoveSpatial(new Vector2(-1, 0));
            if (input.GetKeyDown(Key.Right)) MoveSpatial(new Vector2(1, 0));
        }
        var focused = FocusedSelectable();
        bool submit;
        if (focused is not null && GuardOf(focused) is { } guard)
            // Over play only Enter and the pad's south button confirm, and only once the guard has run out.
            submit = !guard.Guarding && ((input.GetKeyDown(Key.Enter) && !IsFightKey(input, Key.Enter)) || input.GetPadButtonDown(GamepadButton.South));
        else
            submit = input.GetKeyDown(Key.Enter) || (!stickShown && (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(GamepadButton.South)));
        // Before any navigation (a page just opened with the mouse in mind) a confirm outside a fight shows the
        // focus, as a first arrow would, so Enter or the pad's A is never met by nothing; the next one presses.
        if (submit && !KeyboardNavigation && !stickShown && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South)))
            RevealFocus();
        // A focused button hidden under a screen or card is out of reach for the keys as for the mouse.
        else if (submit && KeyboardNavigation && focused is { } f && ReachableAtCentre(f))
        {
            try { f.OnSubmit(); }
            catch (Exception ex) { Runtime.Log.Exception(ex, $"{f.GetType().Name}.OnSubmit on \"{f.Name}\""); }
        }
        if (input.GetPadButtonDown(GamepadButton.East)) BackPressed.Invoke();
    }

    static GuardedScreen? GuardOf(Selectable s)
    {
        var g = s.GetComponentInParent<GuardedScreen>();
        return g is { IsActiveAndEnabled: true } ? g : null;
    }

    bool IsFightKey(Input input, Key key)
    {
        var actions = FightActions;
        for (var i = 0; i < actions.Count; i++)
        {
            var bindings = input.Actions.Get(actions[i]);
            for (var j = 0; j < bindings.Count; j++)
                if (bindings[j].Kind == InputBindingKind.Key && bindings[j].Code == (int)key) return true;
        }
        return false;
    }

    Selectable? FocusedSelectable()
    {
        if (CurrentSelected is null) return null;
        for (var i = 0; i < _navigable.Count; i++)
            if (ReferenceEquals(_navigable[i].GameObject, CurrentSelected)) return _navigable[i];
        return null;
    }

    int FocusedIndex()
    {
        var f = FocusedSelectable();
        return f is null ? -1 : _navigable.IndexOf(f);
    }

    // Navigation moves only among the elements a click could reach: never onto a button under a screen or card.
    void MoveSequential(int step)
    {
        var reachable = ReachableNavigable();
        if (reachable.Count == 0) return;
        KeyboardNavigation = true;
        var f = FocusedSelectable();
        var i = f is null ? -1 : reachable.IndexOf(f);
        i = i < 0 ? (step > 0 ? 0 : reachable.Count - 1) : ((i + step) % reachable.Count + reachable.Count) % reachable.Count;
        SetSelected(reachable[i].GameObject);
    }

    void RevealFocus()
    {
        var reachable = ReachableNavigable();
        if (reachable.Count == 0) return;
        KeyboardNavigation = true;
        var current = FocusedSelectable();
        SetSelected((current is not null && reachable.Contains(current) ? current : reachable[0]).GameObject);
    }

    // Screen directions (y down): the nearest element roughly that way, straight lines preferred.
    void MoveSpatial(Vector2 dir)
    {
        var reachable = ReachableNavigable();
        if (reachable.Count == 0) return;
        var wasNavigating = KeyboardNavigation;
        KeyboardNavigation = true;
        var current = FocusedSelectable();
        if (current is not null && !reachable.Contains(current)) current = null;
        if (current is null || !wasNavigating)
        {
            SetSelected((current ?? reachable[0]).GameObject);
            return;
        }
        var from = CenterOf(current);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < reachable.Count; i++)
        {
            var s = reachable[i];
            if (ReferenceEquals(s, current)) continue;
            var d = CenterOf(s) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) SetSelected(best.GameObject);
    }

    List<Selectable> ReachableNavigable()
    {
        _reachable.Clear();
        for (var i = 0; i < _navigable.Count; i++)
            if (ReachableAtCentre(_navigable[i])) _reachable.Add(_navigable[i]);
        return _reachable;
    }

    static Vector2 CenterOf(Selectable s)
        => s.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero;

    void RefreshFocus()
    {
        for (var i = 0; i < _navigable.Count; i++)
            _navigable[i].HasFocus = KeyboardNavigation && ReferenceEquals(_navigable[i].GameObject, CurrentSelected);
    }

    // ---- measuring ----

    internal float LineWidth(Text t, bool drawn)
    {
        var size = t.FontSize;
        if (!drawn) return TextLayout.Measure(Renderer, t.Content, size, t.Bold, false, 0f).Width;
        // The screen canvas the text is on (a nested canvas is part of its root); world canvases keep their scale.
        var c = t.GetComponentInParent<Canvas>();
        while (c?.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } outer) c = outer;
        // Measured at the pixel size it is drawn at: a font's width does not quite scale with its size.
        if (c is { RenderMode: not CanvasRenderMode.WorldSpace, ScaleFactor: > 0f } && size * c.ScaleFactor < MinimumTextPixels)
            return TextLayout.Measure(Renderer, t.Content, MinimumTextPixels, t.Bold, false, 0f).Width / c.ScaleFactor;
        return TextLayout.Measure(Renderer, t.Content, size, t.Bold, false, 0f).Width;
    }

    internal (float Width, float Height) Measure(Text t)
    {
        var r = Renderer;
        var rect = t.GetComponent<RectTransform>()?.Rect ?? default;
        var (w, lines) = TextLayout.Measure(r, t.Content, t.FontSize, t.Bold, t.Wrap, rect.Width);
        return (w, lines * t.FontSize * TextMetrics.LineHeight * t.LineSpacing);
    }
}
