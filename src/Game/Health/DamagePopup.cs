using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Health;

/// <summary>A damage number that rises and fades above a struck body, then hides until it is needed again.</summary>
public sealed class DamagePopup : Behaviour
{
    public const float Lifetime = 0.9f;
    public const float Rise = 1.1f;

    /// <summary>
    /// Numbers shown at once at most; a hit beyond that takes over the oldest. A beam that hurts every limb
    /// inside it each physics step would otherwise stack hundreds of unreadable numbers.
    /// </summary>
    public const int MaxShown = 64;
    /// <summary>Numbers over enemies.</summary>
    public static readonly Color EnemyInk = Color.FromHex("#FFE27A");
    /// <summary>Numbers over the player: the player's own losses read as a warning.</summary>
    public static readonly Color PlayerInk = Color.FromHex("#FF6B5E");
    static readonly Color Shadow = Color.FromHex("#05070C");

    TextMesh? _text, _shadow;
    Vector2 _start;
    float _age, _total;
    Pool? _labels;

    /// <summary>What the number stands for (the body it sums), so a number taken over by another body is not added to.</summary>
    public object? Owner { get; set; }

    /// <summary>The damage the number shows.</summary>
    public float Total => _total;

    /// <summary>True while the number is on show.</summary>
    public bool Showing => !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>Adds <paramref name="damage"/> to the number on show and holds it up a little longer.</summary>
    public void Add(float damage)
    {
        _total += damage;
        var label = _labels?.Label(Math.Max(1, (int)MathF.Round(_total))) ?? ((int)MathF.Round(_total)).ToString(CultureInfo.InvariantCulture);
        _text!.Text = label;
        _shadow!.Text = label;
        _age = Math.Min(_age, Lifetime * 0.3f);
    }

    /// <summary>The number shown.</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>Puts a number for <paramref name="damage"/> at <paramref name="position"/>; finished numbers are shown again rather than rebuilt.</summary>
    public static DamagePopup Spawn(Runtime runtime, Vector2 position, float damage, Color? ink = null)
    {
        var pool = runtime.GetOrAddSystem(() => new Pool());
        var label = pool.Label(Math.Max(1, (int)MathF.Round(damage)));
        var popup = pool.Take() ?? Build(runtime, pool);
        popup._labels = pool;
        popup._total = damage;
        popup.Owner = null;
        popup.Show(position, label, ink ?? EnemyInk);
        pool.Shown(popup);
        return popup;
    }

    static DamagePopup Build(Runtime runtime, Pool pool)
    {
        var go = new GameObject("DamagePopup");
        // A dark copy a little down and right keeps the number readable over any background.
        var shadowGo = new GameObject("Shadow");
        shadowGo.Transform.SetParent(go.Transform, false);
        shadowGo.Transform.LocalPosition = new Vector2(0.03f, -0.03f);
        var shadow = shadowGo.AddComponent<TextMesh>();
        shadow.CharacterSize = 0.5f; shadow.SortingOrder = 900;
        var text = go.AddComponent<TextMesh>();
        text.CharacterSize = 0.5f; text.SortingOrder = 901;
        var popup = go.AddComponent<DamagePopup>();
        popup._text = text;
        popup._shadow = shadow;
        popup._pool = pool;
        go.SetActive(false);
        runtime.Add(go);
        return popup;
    }

    void Show(Vector2 position, string label, Color ink)
    {
        _start = position;
        _age = 0f;
        Transform.Position = position;
        _text!.Text = label;
        _text.Color = ink;
        _shadow!.Text = label;
        _shadow.Color = Shadow.WithAlpha(0.8f);
        GameObject.SetActive(true);
    }

    Pool? _pool;

    // Hidden numbers waiting to be shown again, and the labels made so far; one per runtime.
    sealed class Pool : EngineSystem
    {
        readonly Stack<DamagePopup> _idle = new();
        readonly Dictionary<int, string> _labels = new();

        // In the order they were shown; all live equally long, so the oldest finishes first.
        readonly Queue<DamagePopup> _shown = new();

        public DamagePopup? Take()
        {
            while (_idle.TryPop(out var p))
                if (Usable(p)) return p;
            while (_shown.Count >= MaxShown && _shown.TryDequeue(out var oldest))
                if (Usable(oldest) && oldest.GameObject.ActiveSelf) return oldest;
            return null;
        }

        static bool Usable(DamagePopup p) => !p.IsDestroyed && !p.GameObject.IsDestroyRequested;

        public void Shown(DamagePopup p) => _shown.Enqueue(p);

        public void Return(DamagePopup p)
        {
            p.GameObject.SetActive(false);
            if (_shown.TryPeek(out var first) && first == p) _shown.Dequeue();
            _idle.Push(p);
        }

        public string Label(int n)
        {
            if (!_labels.TryGetValue(n, out var s))
            {
                s = n.ToString(CultureInfo.InvariantCulture);
                // Huge numbers are rare and one-off; only the everyday ones are kept.
                if (n < 10_000) _labels[n] = s;
            }
            return s;
        }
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
        if (t < 1f) return;
        if (_pool is not null) _pool.Return(this);
        else Runtime!.Destroy(GameObject);
    }
}
