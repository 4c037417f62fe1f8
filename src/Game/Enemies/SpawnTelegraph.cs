using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Enemies;

/// <summary>
/// The warning where a survival enemy is about to come in: a glow on the ground and a column of light
/// that brighten over <see cref="duration"/> seconds of game time, so a player can see where and when.
/// The spawner creates the enemy once it has run its course and removes the marker.
/// </summary>
public sealed class SpawnTelegraph : Behaviour
{
    static readonly Color Glow = Color.FromHex("#FF5A4E");

    /// <summary>Seconds of game time the warning lasts.</summary>
    public float duration = 0.5f;

    /// <summary>Seconds shown so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the warning has run its course.</summary>
    public bool Done => Elapsed >= duration;

    SpriteRenderer? _ring, _column;

    /// <summary>Builds a marker standing on <paramref name="feet"/>.</summary>
    public static SpawnTelegraph Create(Runtime runtime, Vector2 feet, float seconds)
    {
        var go = runtime.CreateObject("SpawnTelegraph");
        go.Transform.Position = feet;
        var t = go.AddComponent<SpawnTelegraph>();
        t.duration = seconds;
        t._ring = Part(go, "Ring", Sprite.Circle, new Vector2(0f, 0.05f), new Vector2(1.4f, 0.36f), 6);
        t._column = Part(go, "Column", Sprite.RoundedBox, new Vector2(0f, 1.3f), new Vector2(0.9f, 2.6f), 5);
        t.Draw(0f);
        return t;
    }

    static SpriteRenderer Part(GameObject root, string name, Sprite sprite, Vector2 at, Vector2 size, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.SortingOrder = order;
        return sr;
    }

    protected override void Update()
    {
        Elapsed += Time.DeltaTime;
        Draw(duration > 0f ? Math.Clamp(Elapsed / duration, 0f, 1f) : 1f);
    }

    void Draw(float k)
    {
        // Three quick pulses on a rising base: it reads as "something is coming" rather than as scenery.
        var pulse = 0.5f + 0.5f * MathF.Sin(k * MathF.PI * 6f);
        if (_ring is not null)
        {
            _ring.Color = Glow.WithAlpha(0.35f + 0.45f * k + 0.2f * pulse);
            _ring.Transform.LocalScale = new Vector2(0.5f + 0.7f * k, 0.5f + 0.7f * k);
        }
        if (_column is not null) _column.Color = Glow.WithAlpha(0.08f + 0.3f * k + 0.1f * pulse);
    }
}
