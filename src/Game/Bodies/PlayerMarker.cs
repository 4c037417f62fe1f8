using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bodies;

/// <summary>
/// Tells the player's body apart in any pile: a pointer in the suit's colour, outlined in dark and light,
/// floating over the head above the bars, with a short label ("YOU", a versus seat's "P2"). It follows the head
/// and hides once the body is dead.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    /// <summary>Height of the pointer over the head: above the bars, below the tutorial's card at the top of the view.</summary>
    public const float Height = 1.5f;

    // The lowest the pointer comes, pressed down by the view's top: its tip just over the bars above the head.
    const float LowestHeight = 1.2f;

    static readonly Sprite Pointer = Sprite.Polygon("PlayerPointer", new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -0.5f));
    static readonly Color Dark = Color.FromHex("#0B0F18");

    Character? _body;
    GameObject? _holder;
    SpriteRenderer? _fill;
    TextMesh? _label;

    /// <summary>The marker's colour (the suit's).</summary>
    public Color Colour => _fill?.Color ?? Color.White;

    /// <summary>The marker object, once made.</summary>
    public GameObject? Holder => _holder;

    /// <summary>Puts a marker of <paramref name="colour"/> with <paramref name="label"/> over <paramref name="body"/>.</summary>
    public static PlayerMarker Attach(Character body, Color colour, string label)
    {
        var m = body.GetComponent<PlayerMarker>() ?? body.GameObject.AddComponent<PlayerMarker>();
        m._body = body;
        m.Build(colour, label);
        return m;
    }

    void Build(Color colour, string label)
    {
        if (!_holder.IsAlive())
        {
            _holder = new GameObject("PlayerMarker");
            Layer("Outline", Color.White, new Vector2(0.58f, 0.5f), 890, Vector2.Zero);
            Layer("Shade", Dark, new Vector2(0.48f, 0.4f), 891, new Vector2(0f, 0.005f));
            _fill = Layer("Fill", colour, new Vector2(0.36f, 0.29f), 892, new Vector2(0f, 0.02f));
            var shadow = Text("LabelShadow", Dark, 893, new Vector2(0.025f, 0.335f));
            _label = Text("Label", Color.White, 894, new Vector2(0f, 0.36f));
            shadow.Text = label;
            Runtime!.Add(_holder);
        }
        _fill!.Color = colour.WithAlpha(1f);
        _label!.Text = label;
        foreach (var t in _holder!.GetComponentsInChildren<TextMesh>(true)) t.Text = label;
        Follow();
        // The level's signs are looked up once it has all loaded, at the first frame.
        _signs = null;
    }

    SpriteRenderer Layer(string name, Color color, Vector2 size, int order, Vector2 at)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Pointer;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        r.Transform.SetParent(_holder!.Transform, false);
        r.Transform.LocalPosition = at;
        return r;
    }

    TextMesh Text(string name, Color color, int order, Vector2 at)
    {
        var t = new GameObject(name).AddComponent<TextMesh>();
        t.CharacterSize = 0.3f;
        t.Color = color;
        t.SortingOrder = order;
        t.Transform.SetParent(_holder!.Transform, false);
        t.Transform.LocalPosition = at;
        return t;
    }

    // The pointer's reach around the holder: half its width, below it to the tip, above it to the label's top.
    const float HalfWidth = 0.29f, Below = 0.25f, Above = 0.52f;

    // The share of the view's height the HUD's top row covers.
    const float TopRowShare = 0.16f;

    // 1 while the marker shows, eased toward 0 while it would cover a sign.
    float _shown = 1f;
    List<SpriteRenderer>? _signs;
    List<IColored>? _parts;

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (_holder is null) return;
        var dead = _body?.CharacterHealth is { IsDead: true };
        if (_holder.ActiveSelf == dead) _holder.SetActive(!dead);
        if (_body?.Head is not { } head) return;
        // A slow bob draws the eye without pulling it.
        var at = head.Transform.Position + new Vector2(0f, Height + 0.06f * MathF.Sin(Time.UnscaledTime * 4f));
        // A body leaping to the top of the view keeps its marker in sight, under the HUD's top row, yet over the bars.
        if (Runtime is { } rt && RenderSystem.Get(rt).MainCamera is { } cam)
        {
            var view = cam.ViewRect;
            var top = view.Y + view.Height * (1f - TopRowShare) - Above;
            if (at.Y > top) at.Y = Math.Max(top, head.Transform.Position.Y + LowestHeight);
        }
        _holder.Transform.Position = at;
        // Under a level's sign (the start cabin's plate, the exit's) a player alone in a cabin needs no finding:
        // the marker fades out there rather than hide the sign, and back in once clear. With fighters about
        // (survival's pile at the start cabin) finding the player matters more than the sign.
        var want = CoversSign(at) && Alone(head.Transform.Position) ? 0f : 1f;
        var step = 6f * Math.Max(Time.UnscaledDeltaTime, 0f);
        var shown = want > _shown ? Math.Min(want, _shown + step) : Math.Max(want, _shown - step);
        if (shown != _shown || want == 0f)
        {
            _shown = shown;
            _parts ??= _holder.GetComponentsInChildren<IColored>(true);
            foreach (var part in _parts) part.Color = part.Color.WithAlpha(shown);
        }
    }

    /// <summary>How much of the marker shows (0 while it stands over a sign).</summary>
    public float Shown => _holder is { ActiveSelf: true } ? _shown : 0f;

    /// <summary>How near another living body must be for the marker to stay over a sign.</summary>
    public const float CompanyReach = 4f;

    readonly List<Character> _others = new();
    bool _alone = true;
    float _companyCheckedAt = float.NegativeInfinity;

    // Looked up a few times a second, not every frame: a scan of the scene's bodies while the player stands under a sign.
    bool Alone(Vector2 head)
    {
        if (Runtime is not { } rt) return true;
        if (Time.UnscaledTime - _companyCheckedAt < 0.2f) return _alone;
        _companyCheckedAt = Time.UnscaledTime;
        _alone = NoneNear(rt, head);
        return _alone;
    }

    bool NoneNear(Runtime rt, Vector2 head)
    {
        rt.FindObjectsOfType(_others);
        var alone = true;
        foreach (var c in _others)
        {
            if (c == _body || c.CharacterHealth is not { IsDead: false } || c.Head is not { } h) continue;
            if (Vector2.DistanceSquared(h.Transform.Position, head) <= CompanyReach * CompanyReach) { alone = false; break; }
        }
        _others.Clear();
        return alone;
    }

    bool CoversSign(Vector2 at)
    {
        _signs ??= Runtime?.FindObjectsOfType<SpriteRenderer>().Where(r => r.GameObject.GetComponent<MarkerClearance>() is not null).ToList() ?? [];
        foreach (var sign in _signs)
        {
            if (!sign.IsAlive() || !sign.GameObject.ActiveInHierarchy) continue;
            var c = sign.Transform.Position;
            var half = sign.Size * 0.5f;
            if (at.X + HalfWidth > c.X - half.X && at.X - HalfWidth < c.X + half.X && at.Y - Below < c.Y + half.Y && at.Y + Above > c.Y - half.Y)
                return true;
        }
        return false;
    }

    protected override void OnDestroy()
    {
        if (_holder.IsAlive()) Runtime?.Destroy(_holder);
    }
}

/// <summary>Marks a sign's plate the player's marker never covers: it fades out over one.</summary>
public sealed class MarkerClearance : Behaviour
{
}
