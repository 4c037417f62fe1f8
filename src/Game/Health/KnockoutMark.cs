using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Health;

/// <summary>
/// Stars circling over a knocked-out body's head and a "KO" under them, for as long as the knockout lasts, so
/// a player floored by a light kick sees why they cannot move. Made on the body at its first knockout.
/// </summary>
public sealed class KnockoutMark : Behaviour
{
    /// <summary>Knockouts shorter than this show no stars (a flinch, not a fall).</summary>
    public const float MinSeconds = 0.3f;

    /// <summary>Height of the stars' ring over the head.</summary>
    public const float Height = 0.75f;

    static readonly Color Gold = Color.FromHex("#FFD54A");
    static readonly Color Ink = Color.FromHex("#FFF3C4");
    static readonly Sprite Star = Sprite.Polygon("KnockoutStar",
        new(0f, 0.5f), new(0.12f, 0.16f), new(0.48f, 0.15f), new(0.19f, -0.06f), new(0.29f, -0.4f),
        new(0f, -0.19f), new(-0.29f, -0.4f), new(-0.19f, -0.06f), new(-0.48f, 0.15f), new(-0.12f, 0.16f));

    CharacterHealth? _health;
    readonly List<SpriteRenderer> _stars = new();
    TextMesh? _label;
    GameObject? _holder;
    float _spin;

    /// <summary>True while the stars show.</summary>
    public bool Showing => _holder is { ActiveSelf: true };

    /// <summary>Shows the mark on <paramref name="health"/>'s body for its knockout.</summary>
    public static void Show(CharacterHealth health)
    {
        if (health.knockoutTimer < MinSeconds || health.character is not { } body) return;
        var mark = body.GetComponent<KnockoutMark>() ?? body.GameObject.AddComponent<KnockoutMark>();
        mark._health = health;
        mark.Build();
        mark._holder!.SetActive(true);
        mark.Place();
    }

    void Build()
    {
        if (_holder.IsAlive()) return;
        _holder = new GameObject("KnockoutMark");
        for (var i = 0; i < 3; i++)
        {
            var star = new GameObject("Star").AddComponent<SpriteRenderer>();
            star.Sprite = Star;
            star.Size = new Vector2(0.26f);
            star.Color = Gold;
            star.SortingOrder = 880;
            star.Transform.SetParent(_holder.Transform, false);
            _stars.Add(star);
        }
        _label = new GameObject("KO").AddComponent<TextMesh>();
        _label.Text = "KO";
        _label.CharacterSize = 0.32f;
        _label.Color = Ink;
        _label.SortingOrder = 881;
        _label.Transform.SetParent(_holder.Transform, false);
        Runtime!.Add(_holder);
    }

    protected override void LateUpdate()
    {
        if (_holder is not { ActiveSelf: true }) return;
        if (_health is not { IsKnockedOut: true, IsDead: false }) { _holder.SetActive(false); return; }
        _spin += Time.UnscaledDeltaTime * 5f;
        Place();
    }

    void Place()
    {
        if (_health?.character?.Head is not { } head || _holder is null) return;
        var above = head.Transform.Position + new Vector2(0f, Height);
        _holder.Transform.Position = above;
        for (var i = 0; i < _stars.Count; i++)
        {
            var a = _spin + i * MathF.Tau / _stars.Count;
            // A flat ring seen from the side: the stars behind the head are smaller.
            _stars[i].Transform.LocalPosition = new Vector2(MathF.Cos(a) * 0.42f, MathF.Sin(a) * 0.12f);
            _stars[i].Size = new Vector2(0.2f + 0.08f * (1f + MathF.Sin(a)) * 0.5f);
        }
        if (_label is not null) _label.Transform.LocalPosition = new Vector2(0f, 0.3f);
    }

    protected override void OnDestroy()
    {
        if (_holder.IsAlive()) Runtime?.Destroy(_holder);
    }
}
