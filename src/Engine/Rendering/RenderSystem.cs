using System.Runtime.InteropServices;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// Draws the frame: for each enabled camera in depth order, the world renderers in sorting order then
/// hierarchy order, then the layers' world passes (world-space canvases); last the screen overlays.
/// With the null renderer the frame is skipped unless <see cref="DrawWithNullRenderer"/> is set.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly List<WorldRenderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<IRenderLayer> _layers = new();
    readonly RenderContext _context = new();
    IRenderer _renderer = new NullRenderer();

    public RenderSystem() { Screen = new Screen(this); }

    /// <summary>The render system of a runtime, made with a null renderer when missing.</summary>
    public static RenderSystem Get(Runtime runtime) => runtime.GetOrAddSystem(static () => new RenderSystem());

    /// <summary>Drawn after every other system's hooks.</summary>
    public override int Order => 1000;

    /// <summary>The renderer; the window host swaps in the real one.</summary>
    public IRenderer Renderer
    {
        get => _renderer;
        set => _renderer = value ?? new NullRenderer();
    }

    /// <summary>Screen facts and the render resolution.</summary>
    public Screen Screen { get; }

    /// <summary>Run the drawing passes on the null renderer too (tests, benchmarks).</summary>
    public bool DrawWithNullRenderer { get; set; }

    /// <summary>The colour shown when no camera is enabled.</summary>
    public Color FallbackBackground { get; set; } = Color.FromHex("#181C28");

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Number of registered world renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The camera tagged "MainCamera", else the enabled camera of lowest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Adds a layer drawn in every frame's passes.</summary>
    public void AddLayer(IRenderLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
    }

    internal void Register(WorldRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Unregister(WorldRenderer r)
    {
        var slot = r.Slot;
        if (slot < 0 || slot >= _renderers.Count || !ReferenceEquals(_renderers[slot], r)) return;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            _renderers[slot] = _renderers[last];
            _renderers[slot].Slot = slot;
        }
        _renderers.RemoveAt(last);
        r.Slot = -1;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    /// <summary>Whether the interface layers (the HUD, the screens, canvases in the world) are drawn; the replay view can leave them out.</summary>
    public bool DrawInterface { get; set; } = true;

    public override void Render()
    {
        var r = _renderer;
        if (r.IsNull && !DrawWithNullRenderer) return;
        DrawFrame(r);
    }

    /// <summary>Draws one frame now (tests call it directly).</summary>
    public void DrawFrame(IRenderer r)
    {
        var w = Screen.WindowWidth;
        var h = Screen.WindowHeight;
        r.BeginFrame(Screen.Width, Screen.Height);
        SortCameras();
        SortRenderers();
        if (_cameras.Count == 0) r.Clear(FallbackBackground);
        _context.Renderer = r;
        _context.Clock = Runtime.Clock;
        for (var ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            if (cam.ClearsBackground || ci == 0) r.Clear(cam.BackgroundColor);
            _context.Camera = cam;
            _context.View = cam.ViewMatrix(w, h);
            _context.PixelsPerUnit = cam.PixelsPerUnit(h);
            for (var i = 0; i < _renderers.Count; i++)
            {
                var wr = _renderers[i];
                if (wr.IsDestroyed) continue;
                try { wr.Draw(_context); }
                catch (Exception ex) { Runtime.Log.Exception(ex, $"{wr.GetType().Name}.Draw on \"{wr.Name}\""); }
            }
            if (DrawInterface)
                for (var i = 0; i < _layers.Count; i++) _layers[i].DrawWorld(_context);
        }
        if (DrawInterface)
            for (var i = 0; i < _layers.Count; i++) _layers[i].DrawOverlay(r);
        r.EndFrame();
        FramesDrawn++;
    }

    // Insertion sort: the order barely changes between frames, so this is one pass and allocates nothing.
    void SortRenderers()
    {
        var span = CollectionsMarshal.AsSpan(_renderers);
        for (var i = 1; i < span.Length; i++)
        {
            var x = span[i];
            var j = i - 1;
            while (j >= 0 && Compare(span[j], x) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
        for (var i = 0; i < span.Length; i++) span[i].Slot = i;
    }

    void SortCameras()
    {
        var span = CollectionsMarshal.AsSpan(_cameras);
        for (var i = 1; i < span.Length; i++)
        {
            var x = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Depth > x.Depth) { span[j + 1] = span[j]; j--; }
            span[j + 1] = x;
        }
    }

    /// <summary>The drawing order of two world renderers.</summary>
    public static int Compare(WorldRenderer a, WorldRenderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = HierarchyOrder.Compare(a.Transform, b.Transform);
        if (c != 0) return c;
        // Two renderers on one object: the one added first draws first.
        return a.InstanceId.CompareTo(b.InstanceId);
    }
}
