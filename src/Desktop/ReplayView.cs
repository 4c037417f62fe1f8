/*
 * Plays a recorded run in a window of its own, above a bar of controls. ReplayView.Run opens the
 * ReplayPlayer, places the window, then loops: keys, pad and mouse change one ReplayControls, its
 * Advance moves the player on, and DrawGame and DrawBar show the result. Seeks and steps back only
 * set a target, which Advance works toward over as many window frames as it takes. Going back
 * makes the player replace its Runtime, so the code here asks Player.Runtime at each use and keeps
 * no reference to it.
 */
using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Raylib_cs;
using Color = Hingefight.Engine.Color;
using Rect = Hingefight.Engine.Rendering.Rect;
using RlColor = Raylib_cs.Color;
using GamepadButton = Raylib_cs.GamepadButton;
using MouseButton = Raylib_cs.MouseButton;

namespace Hingefight.Desktop;

/// <summary>
/// What the replay view does with the player's keys, pad and mouse, apart from the window: pause, speed, step,
/// seek (playing again from the start when it goes back, a slice of time a frame so progress shows), the
/// camera (following the game's, or free: dragged and zoomed), the HUD and back. Kept free of the window so
/// tests drive it headless.
/// </summary>
public sealed class ReplayControls
{
    /// <summary>
    /// Ordered slow to fast, since Faster and Slower just move the index. Index 2 is normal speed:
    /// SpeedIndex starts there and DrawBar lights the speed button for any other index, so a new
    /// entry before it means changing both.
    /// </summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public ReplayControls(ReplayPlayer player) => Player = player;

    /// <summary>
    /// Run owns and disposes the player; the controls only drive it.
    /// </summary>
    public ReplayPlayer Player { get; }
    /// <summary>
    /// Stops play only: a seek under way goes on while this is true, because Advance looks at the
    /// seek first.
    /// </summary>
    public bool Paused { get; set; }
    public int SpeedIndex { get; set; } = 2;
    public float Speed => Speeds[SpeedIndex];
    /// <summary>The frame a seek goes to, or null when none is under way.</summary>
    public int? SeekTarget { get; private set; }
    /// <summary>
    /// The frame SeekProgress counts from. A seek from 100 on to 300 has 100 here and stands at
    /// (200 - 100) / 200 = 50 % on frame 200; a seek back has 0, since the run is played again from
    /// its start.
    /// </summary>
    int _seekFrom;
    public bool FreeCamera { get; set; }
    public Vector2 FreeCenter { get; set; }
    /// <summary>
    /// Half the height of the view in world units, as the camera's OrthographicSize: 6 shows 12
    /// units from top to bottom.
    /// </summary>
    public float FreeSize { get; set; } = 6f;
    public bool HudShown { get; set; } = true;
    public bool HelpShown { get; set; }
    /// <summary>
    /// Once true, Run's loop ends before another frame is drawn.
    /// </summary>
    public bool Back { get; set; }
    /// <summary>
    /// The second of the run that play should have reached by now. Advance moves it on by real time
    /// and steps the player until it catches up; whatever else moves the player sets it anew, or
    /// play would rush or wait to meet the old value.
    /// </summary>
    double _playTo;

    /// <summary>True while the recorded run stands under one of its ad cards.</summary>
    public bool AdHeld => Player.Runtime.GetSystem<Ads.Platform.AdPlatform>()?.Sandbox?.Current is not null;

    /// <summary>How far a seek under way has got, 0 to 1.</summary>
    public float SeekProgress => SeekTarget is { } t
        ? Math.Clamp((float)(Player.Frame - (Player.Frame < _seekFrom ? 0 : _seekFrom)) / Math.Max(1, t - (t < _seekFrom ? 0 : _seekFrom)), 0f, 1f)
        : 1f;

    public void TogglePause()
    {
        // Play pressed at the end starts the run over. Advance finishes the seek to 0 first and
        // then sets _playTo again, so the end's time stored below does no harm.
        if (Player.AtEnd && Paused) SeekTo(0);
        Paused = !Paused;
        _playTo = Player.Seconds;
    }

    /// <summary>
    /// Faster and Slower stop at the ends of Speeds, while a click on the bar's speed button wraps
    /// from the fastest to the slowest.
    /// </summary>
    public void Faster() => SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);
    public void Slower() => SpeedIndex = Math.Max(0, SpeedIndex - 1);

    /// <summary>One frame on, paused.</summary>
    public void StepForward()
    {
        Paused = true;
        // During a seek the player is already being moved, so the key then only pauses and the
        // seek runs on to its target.
        if (SeekTarget is null) Player.Step();
        _playTo = Player.Seconds;
    }

    /// <summary>One frame back, paused (the run played again to the frame before).</summary>
    public void StepBack()
    {
        Paused = true;
        // A run can't be undone a frame: from frame 100 this restarts it and plays 99 frames. At
        // frame 0 the target is clamped to 0 and nothing moves.
        SeekTo(Player.Frame - 1);
    }

    /// <summary>
    /// Only notes the target; the playing is done by Advance, a slice each window frame. A second
    /// call replaces the first target, and frames outside the recording are clamped to its ends.
    /// </summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, Player.TotalFrames);
        _seekFrom = frame < Player.Frame ? 0 : Player.Frame;
        SeekTarget = frame;
    }

    /// <summary>Seeks by about <paramref name="seconds"/> of play (at the recording's mean frame time).</summary>
    public void SeekBy(double seconds)
    {
        // Before the first frame there is no mean to take, so 60 frames a second is assumed.
        var perFrame = Player.Frame > 0 ? Player.Seconds / Player.Frame : 1.0 / 60;
        // Counts from the pending target when there is one, so quick presses add up: at 60 frames
        // a second, two presses of -5 s from frame 1000 aim at 700, then 400. The floor of 1e-4
        // keeps the division finite when the frames played took no time.
        SeekTo((SeekTarget ?? Player.Frame) + (int)Math.Round(seconds / Math.Max(1e-4, perFrame)));
    }

    public void ToggleCamera()
    {
        FreeCamera = !FreeCamera;
        // The free camera starts from what the game's camera shows, so the picture doesn't jump.
        // With no main camera it keeps its last centre and size.
        if (FreeCamera && RenderSystem.Get(Player.Runtime).MainCamera is { } cam)
        {
            FreeCenter = cam.Transform.Position;
            FreeSize = cam.OrthographicSize;
        }
    }

    /// <summary>Moves the free camera by a drag of <paramref name="pixels"/> in a frame shown <paramref name="pixelsPerUnit"/> window pixels a unit.</summary>
    public void Drag(Vector2 pixels, float pixelsPerUnit)
    {
        // Switching comes first because it overwrites FreeCenter with the game camera's position,
        // which the drag must then be added to.
        if (!FreeCamera) ToggleCamera();
        // The camera moves against the drag, so the picture follows the pointer. Only X is
        // negated: window Y grows downward and world Y upward, which already turns it round. At 60
        // pixels a unit, 120 pixels to the right move the centre 2 units left.
        FreeCenter += new Vector2(-pixels.X, pixels.Y) / MathF.Max(1e-3f, pixelsPerUnit);
    }

    public void Zoom(float steps)
    {
        if (!FreeCamera) ToggleCamera();
        // Positive steps zoom in: one step takes a size of 6 to 5.28, one step back takes it to
        // about 6.82. Multiplying makes a step feel the same at each size.
        FreeSize = Math.Clamp(FreeSize * MathF.Pow(0.88f, steps), 1.5f, 40f);
    }

    /// <summary>Runs the replay for one window frame of <paramref name="realDelta"/> seconds: a seek's slice, or play at the speed.</summary>
    public void Advance(float realDelta, double seekBudgetMs = 50)
    {
        // A seek comes before the pause check, so stepping back and seeking work while paused.
        // Normal play waits until the window frame after the seek is done.
        if (SeekTarget is { } target)
        {
            // The budget is checked after each recorded frame, so a slice plays at least one frame
            // when any is left to play, and may overrun by the length of one.
            if (Player.SeekToward(target, seekBudgetMs))
            {
                SeekTarget = null;
                _playTo = Player.Seconds;
            }
            return;
        }
        // Keeping the clock on the player here means that time spent paused isn't made up when
        // play resumes.
        if (Paused) { _playTo = Player.Seconds; return; }
        // Played on from elsewhere (a step, a seek): the clock starts from where the replay stands.
        if (_playTo < Player.Seconds - 0.25) _playTo = Player.Seconds;
        // An ad card the recorded run showed is not shown again: its time goes by eight times as fast.
        _playTo += Math.Min(realDelta, 0.1f) * (AdHeld ? Math.Max(8f, Speed) : Speed);
        // At most a few recorded frames a window frame, so a slow machine falls behind rather than stalls.
        for (var n = 0; n < 12 && Player.Seconds < _playTo; n++)
        {
            // False means the recording has no further frame to give, even if the clock is still
            // ahead.
            if (!Player.Step()) break;
        }
        // Pausing at the end is what lets TogglePause tell that the next press should start the
        // run again.
        if (Player.AtEnd) Paused = true;
    }
}

/// <summary>
/// The replay view in the window: the run drawn fitted above a bar (play or pause, step, speed, the timeline with
/// the time, camera, HUD, back, keys), with every action on a key and a pad button. It plays the recording named
/// by --replay and ends when the player goes back, leaving the game that opened it where it was.
/// </summary>
public static class ReplayView
{
    /// <summary>
    /// Window pixels added below the game's picture. The window's size, its minimum, the fit of the
    /// picture and the bar's layout all count on it.
    /// </summary>
    const int BarHeight = 64;

    /// <summary>
    /// Shown by DrawHelp as three columns, and only text: the bindings are in HandleKeys, HandlePad
    /// and HandleMouse. A changed key, the 5 s of a seek or the ends of Speeds must be changed here
    /// too.
    /// </summary>
    public static readonly (string Keys, string Pad, string Does)[] Help =
    [
        ("Space / K", "A", "play or pause"),
        (". and ,", "RB / LB", "one frame on or back"),
        ("Up / Down, + / -", "d-pad up / down", "faster or slower (0.25× to 4×)"),
        ("Left / Right, Home / End", "d-pad left / right", "5 s back or on, start, end; click or drag the timeline"),
        ("C", "X", "follow the fight, or a free camera: drag and wheel"),
        ("", "right stick, triggers", "move and zoom the free camera"),
        ("H", "Y", "HUD on or off"),
        ("F1", "Back", "this list"),
        ("Escape / Backspace", "B", "back to the game"),
    ];

    /// <summary>
    /// Returns 0 when the view was closed and 2 when the recording was refused. ReplayLauncher
    /// reads both: on 2 it shows the last error line in the game's window.
    /// </summary>
    public static int Run(HostOptions options, Log log)
    {
        ReplayPlayer player;
        try { player = ReplayPlayer.Open(options.ReplayPath!, log); }
        catch (FormatException ex)
        {
            // The launcher cuts this "hingefight: " prefix off before it shows the line to the
            // player, so the two texts must match.
            Console.Error.WriteLine($"hingefight: {ex.Message}");
            return 2;
        }
        using var _ = player;
        var controls = new ReplayControls(player);
        // Sets the target only. The seek itself runs inside the loop, so the window is already
        // open and shows how far it has got.
        if (options.ReplayFrom is { } from && from > 0) controls.SeekTo(Math.Min(from, player.TotalFrames));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is made, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        // The player's window size (read only: the view changes no setting), with the bar below it.
        var settings = SettingsFile.Open(options.SettingsPath ?? SettingsFile.DefaultPath);
        // Sizes outside the range are brought into it; the lower bounds are those of
        // SetWindowMinSize below, so the window never starts smaller than it may be dragged.
        var width = Math.Clamp(settings.GetInt(Controls.PlayerOptions.WidthKey, 1280), 480, 7680);
        var height = Math.Clamp(settings.GetInt(Controls.PlayerOptions.HeightKey, 720), 270, 4320);
        Raylib.InitWindow(width, height + BarHeight, "Hingefight — replay");
        Raylib.SetWindowMinSize(480, 270 + BarHeight);
        // A window as large as its monitor would leave the bar below the monitor's edge: shrink it to fit, bar and all.
        var monitor = Raylib.GetCurrentMonitor();
        var monitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (fitW, fitH) = WindowPlacement.Fit((width, height), BarHeight, monitorSize, (480, 270));
        // The fitted height includes the bar, hence the comparison with height + BarHeight.
        if (fitW != width || fitH != height + BarHeight) Raylib.SetWindowSize(fitW, fitH);
        var corner = Raylib.GetMonitorPosition(monitor);
        var at = Raylib.GetWindowPosition();
        var placed = WindowPlacement.Place(((int)at.X, (int)at.Y), (fitW, fitH), ((int)corner.X, (int)corner.Y), monitorSize);
        if (placed != ((int)at.X, (int)at.Y)) Raylib.SetWindowPosition(placed.X, placed.Y);
        // Raylib closes the window on Escape by default. Here Escape first closes the key list,
        // which HandleKeys decides.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        // Declared outside the try so that the finally can dispose it, and still closes the window
        // when making it throws.
        RaylibRenderer? renderer = null;
        try
        {
            renderer = new RaylibRenderer(log);
            var fitted = new FittedRenderer(renderer);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            long frames = 0;
            Vector2? dragFrom = null;
            var draggingTimeline = false;
            while (!Raylib.WindowShouldClose() && !controls.Back)
            {
                var now = watch.Elapsed.TotalSeconds;
                // Real time since the last loop, not capped here: Advance counts at most 0.1 s of
                // it, so a long hitch doesn't skip far ahead in the run.
                var dt = (float)(now - last);
                last = now;
                frames++;
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                // Read anew each frame, so the fit follows when the recorded window's size changes
                // during the run.
                fitted.LogicalWidth = player.Layout.WindowWidth;
                fitted.LogicalHeight = player.Layout.WindowHeight;
                fitted.Fit(w, h, BarHeight);
                // One layout serves both the clicks and the drawing of this frame, so a button is
                // hit where it is seen, also while the window is being resized.
                var bar = new BarLayout(w, h);
                HandleKeys(controls);
                HandlePad(controls, fitted, dt);
                HandleMouse(controls, fitted, bar, ref dragFrom, ref draggingTimeline);
                // After the input, so a key pressed now takes effect in the picture drawn below.
                controls.Advance(dt);

                Raylib.BeginDrawing();
                DrawGame(controls, fitted);
                DrawBar(controls, renderer, bar);
                if (controls.HelpShown) DrawHelp(renderer, w, h);
                // Either limit ends the view: the count of window frames or the seconds since the
                // loop began. Without both options it runs until it is closed.
                var lastFrame = options.Frames is { } f && frames >= f || options.Seconds is { } s && now >= s;
                // Asked for when the bar and the key list are drawn too, and before EndDrawing
                // swaps the buffers.
                if (lastFrame && options.ScreenshotPath is { } shot) Screenshot.Save(shot);
                Raylib.EndDrawing();
                // Leaves only after EndDrawing, so that each BeginDrawing has its end.
                if (lastFrame) break;
            }
            return 0;
        }
        finally
        {
            // The renderer goes first, because CloseWindow also ends the graphics context its
            // resources belong to.
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the replay's frame with the view's camera and HUD choice, leaving the game's own camera as it was.</summary>
    public static void DrawGame(ReplayControls controls, IRenderer renderer)
    {
        var renders = RenderSystem.Get(controls.Player.Runtime);
        var cam = renders.MainCamera;
        // Holds for this drawing only; the interface and the filter below are set back at the end,
        // since the replay goes on in the same runtime.
        renders.DrawInterface = controls.HudShown;
        // The view shows no ads: the recorded run's ad cards and banners are left out of the picture.
        var ui = Engine.UI.UiSystem.Get(controls.Player.Runtime);
        ui.DrawFilter = static c => c.GetComponent<Ads.SandboxAdCanvas>() is null;
        if (controls.FreeCamera && cam is not null)
        {
            // The replayed game can read this camera, and a view left in it could lead the run
            // away from the recorded one. The local position is saved and written back as it was,
            // with no conversion through world space.
            var position = cam.Transform.LocalPosition;
            var size = cam.OrthographicSize;
            cam.Transform.Position = controls.FreeCenter;
            cam.OrthographicSize = controls.FreeSize;
            try { renders.DrawFrame(renderer); }
            finally
            {
                cam.Transform.LocalPosition = position;
                cam.OrthographicSize = size;
            }
        }
        else renders.DrawFrame(renderer);
        renders.DrawInterface = true;
        ui.DrawFilter = null;
    }

    /// <summary>Where the bar's parts lie in the window.</summary>
    public readonly struct BarLayout
    {
        /// <summary>
        /// Buttons are set from the left edge and from the right edge, and the timeline takes what
        /// lies between. At a width of 1280 the left group ends at x = 346 and the time starts at
        /// 830, so the timeline runs from 350 to 818.
        /// </summary>
        public BarLayout(int w, int h)
        {
            var y = h - BarHeight;
            Bar = new Rect(0, y, w, BarHeight);
            var b = 12f;
            float x = b;
            // Each call moves x on by the width and a gap of 8, so the order of the calls is the
            // order on the bar.
            Rect Next(float width) { var r = new Rect(x, y + 12, width, BarHeight - 24); x += width + 8; return r; }
            BackButton = Next(84);
            PlayButton = Next(84);
            StepButton = Next(64);
            SpeedButton = Next(70);
            var right = w - b;
            KeysButton = new Rect(right - 56, y + 12, 56, BarHeight - 24);
            HudButton = new Rect(KeysButton.X - 8 - 84, y + 12, 84, BarHeight - 24);
            CameraButton = new Rect(HudButton.X - 8 - 124, y + 12, 124, BarHeight - 24);
            TimeText = new Rect(CameraButton.X - 8 - 150, y + 12, 150, BarHeight - 24);
            // At least 40 wide, which also keeps TimelineFrame from dividing by zero.
            Timeline = new Rect(x + 4, y + BarHeight / 2f - 5, Math.Max(40, TimeText.X - x - 16), 10);
        }

        public Rect Bar { get; }
        public Rect BackButton { get; }
        public Rect PlayButton { get; }
        public Rect StepButton { get; }
        public Rect SpeedButton { get; }
        public Rect Timeline { get; }
        public Rect TimeText { get; }
        public Rect CameraButton { get; }
        public Rect HudButton { get; }
        public Rect KeysButton { get; }
    }

    static void HandleKeys(ReplayControls c)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            // With the key list open, the first press closes it and only the next one leaves the
            // view.
            if (c.HelpShown) c.HelpShown = false;
            else c.Back = true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.K)) c.TogglePause();
        // Steps and 5 s seeks repeat while the key is held; the other keys act once a press.
        if (Pressed(KeyboardKey.Period)) c.StepForward();
        if (Pressed(KeyboardKey.Comma)) c.StepBack();
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd)) c.Faster();
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract)) c.Slower();
        if (Pressed(KeyboardKey.Left)) c.SeekBy(-5);
        if (Pressed(KeyboardKey.Right)) c.SeekBy(5);
        if (Raylib.IsKeyPressed(KeyboardKey.Home)) c.SeekTo(0);
        if (Raylib.IsKeyPressed(KeyboardKey.End)) c.SeekTo(c.Player.TotalFrames);
        if (Raylib.IsKeyPressed(KeyboardKey.C)) c.ToggleCamera();
        if (Raylib.IsKeyPressed(KeyboardKey.H)) c.HudShown = !c.HudShown;
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) c.HelpShown = !c.HelpShown;
    }

    // Held, a key repeats as the system's key repeat does.
    static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    static void HandlePad(ReplayControls c, FittedRenderer fitted, float dt)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        bool P(GamepadButton b) => Raylib.IsGamepadButtonPressed(0, b);
        if (P(GamepadButton.RightFaceDown)) c.TogglePause();
        if (P(GamepadButton.RightFaceRight)) { if (c.HelpShown) c.HelpShown = false; else c.Back = true; }
        if (P(GamepadButton.RightFaceLeft)) c.ToggleCamera();
        if (P(GamepadButton.RightFaceUp)) c.HudShown = !c.HudShown;
        if (P(GamepadButton.MiddleLeft)) c.HelpShown = !c.HelpShown;
        if (P(GamepadButton.RightTrigger1)) c.StepForward();
        if (P(GamepadButton.LeftTrigger1)) c.StepBack();
        if (P(GamepadButton.LeftFaceUp)) c.Faster();
        if (P(GamepadButton.LeftFaceDown)) c.Slower();
        if (P(GamepadButton.LeftFaceLeft)) c.SeekBy(-5);
        if (P(GamepadButton.LeftFaceRight)) c.SeekBy(5);
        // Drag expects a movement of the picture, so the stick is negated to move the camera the
        // way it is pushed. Full tilt counts as 900 pixels a second, and tilts up to 0.2 are
        // ignored so that a worn stick doesn't drift.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        if (stick.Length() > 0.2f) c.Drag(-stick * 900f * dt, PixelsPerUnit(c, fitted));
        // Taking one trigger from the other cancels the value both rest at, so nothing zooms when
        // neither or both are pulled.
        var zoom = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) - Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)) * 0.5f;
        // A value of 1 makes 6 zoom steps a second, which brings the size down to about 46 % in
        // that time.
        if (MathF.Abs(zoom) > 0.1f) c.Zoom(zoom * 6f * dt);
    }

    /// <summary>
    /// The size is half the height, hence the 2: a picture 720 pixels high at size 6 has 60 pixels
    /// a unit. While the camera follows, the game camera's size is used, the same one ToggleCamera
    /// copies when a drag frees it.
    /// </summary>
    static float PixelsPerUnit(ReplayControls c, FittedRenderer fitted)
        => fitted.Area.Height / (2f * MathF.Max(0.1f, c.FreeCamera ? c.FreeSize : RenderSystem.Get(c.Player.Runtime).MainCamera?.OrthographicSize ?? 6f));

    /// <summary>
    /// The two ref values last from frame to frame in Run's loop: where a drag of the picture last
    /// stood, and whether the timeline is held. A press goes to the first part it hits, so one
    /// click does one thing.
    /// </summary>
    static void HandleMouse(ReplayControls c, FittedRenderer fitted, BarLayout bar, ref Vector2? dragFrom, ref bool draggingTimeline)
    {
        var m = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (Contains(bar.BackButton, m)) c.Back = true;
            else if (Contains(bar.PlayButton, m)) c.TogglePause();
            else if (Contains(bar.StepButton, m)) c.StepForward();
            else if (Contains(bar.SpeedButton, m)) c.SpeedIndex = (c.SpeedIndex + 1) % ReplayControls.Speeds.Length;
            else if (Contains(bar.CameraButton, m)) c.ToggleCamera();
            else if (Contains(bar.HudButton, m)) c.HudShown = !c.HudShown;
            else if (Contains(bar.KeysButton, m)) c.HelpShown = !c.HelpShown;
            else if (Contains(Grow(bar.Timeline, 10), m)) draggingTimeline = true;
            else if (Contains(fitted.Area, m)) dragFrom = m;
        }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // The seek waits for the release, since each seek back plays the run again from its
            // start. The pointer may have left the timeline by then; TimelineFrame clamps it to
            // the ends.
            if (draggingTimeline) c.SeekTo(TimelineFrame(c, bar, m));
            draggingTimeline = false;
            dragFrom = null;
        }
        // Without the check for movement, a plain click on the picture would call Drag and so
        // switch to the free camera.
        if (dragFrom is { } from && m != from)
        {
            c.Drag(m - from, PixelsPerUnit(c, fitted));
            // Moves the start along, so each frame adds only its own movement.
            dragFrom = m;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && Contains(fitted.Area, m)) c.Zoom(wheel);
    }

    /// <summary>
    /// With a timeline from x = 350, 468 wide, and 1000 frames, a pointer at 584 gives 234 / 468 =
    /// 0.5 and so frame 500.
    /// </summary>
    static int TimelineFrame(ReplayControls c, BarLayout bar, Vector2 m)
        => (int)Math.Round(Math.Clamp((m.X - bar.Timeline.X) / bar.Timeline.Width, 0f, 1f) * c.Player.TotalFrames);

    static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>
    /// Makes the thin timeline easier to hit: grown by 10, its 10 pixels of height take clicks over
    /// 30.
    /// </summary>
    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Shapes are drawn by raylib and take its colour type, while text goes through the renderer
    /// and takes the engine's. The alpha of 235 lets a little of the picture show through the
    /// plates laid over it.
    /// </summary>
    static readonly RlColor BarColor = new(18, 22, 32, 235);
    static readonly RlColor ButtonColor = new(52, 60, 82, 255);
    static readonly RlColor LitColor = new(222, 148, 40, 255);
    static readonly Color TextColor = Color.FromHex("#F2F2F2");

    static void DrawBar(ReplayControls c, IRenderer text, BarLayout bar)
    {
        Raylib.DrawRectangleRec(R(bar.Bar), BarColor);
        Button(text, bar.BackButton, "BACK", false);
        Button(text, bar.PlayButton, c.Paused ? "PLAY" : "PAUSE", !c.Paused);
        Button(text, bar.StepButton, "STEP", false);
        Button(text, bar.SpeedButton, c.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "×", c.SpeedIndex != 2);
        Button(text, bar.CameraButton, c.FreeCamera ? "FREE CAM" : "FOLLOW", c.FreeCamera);
        Button(text, bar.HudButton, c.HudShown ? "HUD ON" : "HUD OFF", c.HudShown);
        Button(text, bar.KeysButton, "KEYS", c.HelpShown);

        var p = c.Player;
        var t = bar.Timeline;
        Raylib.DrawRectangleRounded(R(t), 1f, 6, ButtonColor);
        // An empty recording would divide by zero, so its knob stays at the left.
        var at = p.TotalFrames == 0 ? 0f : (float)p.Frame / p.TotalFrames;
        Raylib.DrawRectangleRounded(new Rectangle(t.X, t.Y, t.Width * at, t.Height), 1f, 6, LitColor);
        Raylib.DrawCircleV(new Vector2(t.X + t.Width * at, t.Y + t.Height / 2), 9, RlColor.White);
        if (c.SeekTarget is { } target)
        {
            // Marks where the seek will end, while the knob shows the frame reached so far.
            var tx = t.X + t.Width * target / Math.Max(1, p.TotalFrames);
            Raylib.DrawRectangleRec(new Rectangle(tx - 1.5f, t.Y - 8, 3, t.Height + 16), RlColor.White);
        }
        var perFrame = p.Frame > 0 ? p.Seconds / p.Frame : 1.0 / 60;
        // Until the run has been played through once, the length is a guess from the mean frame so
        // far: 600 of 3000 frames in 12 s make 0.02 s each, so 60 s. It may shift as play goes on.
        var total = p.KnownLength ?? p.TotalFrames * perFrame;
        var status = $"{Clock(p.Seconds)} / {Clock(total)}";
        text.DrawText(status, new Vector2(bar.TimeText.X, bar.TimeText.Y + 10), 18, 0, false, TextColor);

        // One message at a time: a seek hides the note of the end, and that hides the one about an
        // ad.
        if (c.SeekTarget is not null)
        {
            // The run is played again from its start to get there: say how far it is.
            var w = Raylib.GetScreenWidth();
            var box = new Rectangle(w / 2f - 170, bar.Bar.Y - 86, 340, 64);
            Raylib.DrawRectangleRounded(box, 0.2f, 6, BarColor);
            text.DrawText($"SEEKING… {c.SeekProgress * 100:0} %", new Vector2(box.X + 20, box.Y + 10), 20, 0, true, TextColor);
            Raylib.DrawRectangleRec(new Rectangle(box.X + 20, box.Y + 42, 300, 8), ButtonColor);
            Raylib.DrawRectangleRec(new Rectangle(box.X + 20, box.Y + 42, 300 * c.SeekProgress, 8), LitColor);
        }
        else if (p.AtEnd) Note(text, bar, "END OF THE RECORDING — Space plays it again");
        else if (c.AdHeld) Note(text, bar, "AN AD SHOWED HERE IN THE RUN — PASSING OVER IT");
    }

    // A line on a plate just above the bar.
    static void Note(IRenderer text, BarLayout bar, string line)
    {
        var width = text.MeasureText(line, 20, true);
        var place = new Vector2(Raylib.GetScreenWidth() / 2f - width / 2, bar.Bar.Y - 44);
        Raylib.DrawRectangleRounded(new Rectangle(place.X - 18, place.Y - 8, width + 36, 38), 0.4f, 6, BarColor);
        text.DrawText(line, place, 20, 0, true, TextColor);
    }

    static string Clock(double seconds)
    {
        var s = Math.Max(0, seconds);
        // Minutes, then seconds with one decimal, so 83.4 becomes 1:23.4. The format follows the
        // system's culture, so a decimal comma is turned into a point.
        return $"{(int)(s / 60)}:{s % 60:00.0}".Replace(',', '.');
    }

    static void Button(IRenderer text, Rect r, string label, bool lit)
    {
        Raylib.DrawRectangleRounded(R(r), 0.3f, 6, lit ? LitColor : ButtonColor);
        var size = 17f;
        var width = text.MeasureText(label, size, true);
        text.DrawText(label, new Vector2(r.X + (r.Width - width) / 2, r.Y + (r.Height - size) / 2 - 2), size, 0, true, TextColor);
    }

    static void DrawHelp(IRenderer text, int w, int h)
    {
        var rows = Help.Length;
        // Nine rows make a box 340 high, centred in the space above the bar. On a low window the
        // top stays at 8, so the title remains in view.
        var box = new Rectangle(w / 2f - 450, Math.Max(8, h / 2f - BarHeight / 2f - (rows * 30 + 70) / 2f), 900, rows * 30 + 70);
        Raylib.DrawRectangleRounded(box, 0.08f, 6, BarColor);
        text.DrawText("REPLAY KEYS", new Vector2(box.X + 24, box.Y + 16), 22, 0, true, TextColor);
        for (var i = 0; i < rows; i++)
        {
            var (keys, pad, does) = Help[i];
            var y = box.Y + 56 + i * 30;
            text.DrawText(keys, new Vector2(box.X + 24, y), 16, 0, true, TextColor);
            text.DrawText(pad, new Vector2(box.X + 270, y), 16, 0, false, TextColor);
            text.DrawText(does, new Vector2(box.X + 460, y), 16, 0, false, TextColor);
        }
    }

    static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
