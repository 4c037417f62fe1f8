using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Health;

/// <summary>
/// A burning body shows it: flickering tongues of flame on its limbs and an orange glow over them while it
/// burns (and a moment after, so a short touch still reads), and a roar as it catches.
/// </summary>
public sealed class BurnFlames : Behaviour
{
    /// <summary>The flames show at least this long, however short the burn.</summary>
    public const float MinShown = 0.8f;

    static readonly Color Outer = Color.FromHex("#FF6A1A");
    static readonly Color Inner = Color.FromHex("#FFD23F");
    static readonly Sprite Flame = Sprite.Polygon("Flame", new(0f, 0.5f), new(0.32f, -0.1f), new(0.2f, -0.42f), new(-0.2f, -0.42f), new(-0.32f, -0.1f));

    CharacterHealth? _health;
    readonly List<(SpriteRenderer Outer, SpriteRenderer Inner, CharacterLimb Limb)> _flames = new();
    GameObject? _holder;
    float _left, _age;

    /// <summary>True while the flames show.</summary>
    public bool Showing => _left > 0f;

    /// <summary>Sets <paramref name="health"/>'s body alight for <paramref name="seconds"/>.</summary>
    public static void Show(CharacterHealth health, float seconds)
    {
        var root = health.character?.GameObject ?? health.GameObject;
        var flames = root.GetComponent<BurnFlames>() ?? root.AddComponent<BurnFlames>();
        flames._health = health;
        if (flames._left <= 0f) SoundManager.instance?.PlaySound("Burn");
        flames._left = Math.Max(seconds, MinShown);
        flames.Build();
        flames._holder!.SetActive(true);
    }

    void Build()
    {
        if (_holder.IsAlive()) return;
        _holder = new GameObject("BurnFlames");
        // One flame on every other limb is enough to read as a body on fire, and half the drawing.
        var limbs = _health!.limbs;
        for (var i = 0; i < limbs.Count; i += 2)
        {
            var outer = Part("FlameOuter", Outer, 0.55f, 870);
            var inner = Part("FlameInner", Inner, 0.3f, 871);
            _flames.Add((outer, inner, limbs[i]));
        }
        Runtime!.Add(_holder);
    }

    SpriteRenderer Part(string name, Color color, float size, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Flame;
        r.Size = new Vector2(size, size * 1.3f);
        r.Color = color.WithAlpha(0.85f);
        r.SortingOrder = order;
        r.Transform.SetParent(_holder!.Transform, false);
        return r;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f || _holder is null) return;
        var dt = Time.UnscaledDeltaTime;
        _left -= dt;
        _age += dt;
        var fade = Math.Clamp(_left / 0.3f, 0f, 1f);
        for (var i = 0; i < _flames.Count; i++)
        {
            var (outer, inner, limb) = _flames[i];
            if (!limb.IsAlive()) { outer.Enabled = inner.Enabled = false; continue; }
            // Each flame licks at its own pace.
            var flicker = 0.75f + 0.25f * MathF.Sin(_age * 23f + i * 1.9f);
            var at = limb.Transform.Position + new Vector2(0.04f * MathF.Sin(_age * 17f + i), 0.15f);
            outer.Transform.Position = at;
            inner.Transform.Position = at + new Vector2(0f, -0.05f);
            outer.Size = new Vector2(0.5f, 0.7f) * flicker * (0.4f + 0.6f * fade);
            inner.Size = new Vector2(0.26f, 0.38f) * flicker * (0.4f + 0.6f * fade);
            outer.Color = Outer.WithAlpha(0.85f * fade);
            inner.Color = Inner.WithAlpha(0.9f * fade);
        }
        // The limbs themselves glow: their flash pulled toward white reads as heat over the suit.
        foreach (var limb in _health?.limbs ?? [])
            if (limb.IsAlive() && limb.SpriteRenderer is { } sr) sr.Flash = Math.Max(sr.Flash, 0.35f * fade * (0.7f + 0.3f * MathF.Sin(_age * 31f)));
        if (_left > 0f) return;
        _holder.SetActive(false);
        foreach (var limb in _health?.limbs ?? [])
            if (limb.IsAlive() && limb.SpriteRenderer is { } sr) sr.Flash = 0f;
    }

    protected override void OnDestroy()
    {
        if (_holder.IsAlive()) Runtime?.Destroy(_holder);
    }
}
