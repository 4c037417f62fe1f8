using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Health;

/// <summary>A damage number that rises and fades above a struck body, then removes itself.</summary>
public sealed class DamagePopup : Behaviour
{
    public const float Lifetime = 0.9f;
    public const float Rise = 1.1f;
    /// <summary>Numbers over enemies.</summary>
    public static readonly Color EnemyInk = Color.FromHex("#FFE27A");
    /// <summary>Numbers over the player: the player's own losses read as a warning.</summary>
    public static readonly Color PlayerInk = Color.FromHex("#FF6B5E");
    static readonly Color Shadow = Color.FromHex("#05070C");

    TextMesh? _text, _shadow;
    Vector2 _start;
    float _age;

    /// <summary>The number shown.</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>Puts a number for <paramref name="damage"/> at <paramref name="position"/>.</summary>
    public static DamagePopup Spawn(Runtime runtime, Vector2 position, float damage, Color? ink = null)
    {
        var go = new GameObject("DamagePopup");
        go.Transform.Position = position;
        var label = Math.Max(1, (int)MathF.Round(damage)).ToString(CultureInfo.InvariantCulture);
        // A dark copy a little down and right keeps the number readable over any background.
        var shadowGo = new GameObject("Shadow");
        shadowGo.Transform.SetParent(go.Transform, false);
        shadowGo.Transform.LocalPosition = new Vector2(0.03f, -0.03f);
        var shadow = shadowGo.AddComponent<TextMesh>();
        shadow.Text = label; shadow.CharacterSize = 0.5f; shadow.Color = Shadow.WithAlpha(0.8f); shadow.SortingOrder = 900;
        var text = go.AddComponent<TextMesh>();
        text.Text = label; text.CharacterSize = 0.5f; text.Color = ink ?? EnemyInk; text.SortingOrder = 901;
        var popup = go.AddComponent<DamagePopup>();
        popup._text = text;
        popup._shadow = shadow;
        popup._start = position;
        runtime.Add(go);
        return popup;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var t = Math.Clamp(_age / Lifetime, 0f, 1f);
        // Fast at first, slowing as it fades.
        Transform.Position = _start + new Vector2(0f, Rise * (1f - (1f - t) * (1f - t)));
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        if (_text is not null) _text.Color = _text.Color.WithAlpha(alpha);
        if (_shadow is not null) _shadow.Color = _shadow.Color.WithAlpha(0.8f * alpha);
        if (t >= 1f) Runtime!.Destroy(GameObject);
    }
}
