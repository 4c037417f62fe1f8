using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// A one-shot burst of particles. <see cref="Play"/> (or playing on enable) throws them out from the object's
/// position; with <see cref="DestroyWhenDone"/> the object removes itself once the last particle has faded.
/// <see cref="Emit"/> adds a burst anywhere while earlier ones go on, so one object can serve every burst of a look.
/// </summary>
public sealed class ParticleBurst : WorldRenderer, IColored
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
    }

    // Palette of the looks, parsed once.
    static readonly Color C5A5A5A = Color.FromHex("#5A5A5A");
    static readonly Color C9A9A9A = Color.FromHex("#9A9A9A");
    static readonly Color CE8E8E8 = Color.FromHex("#E8E8E8");
    static readonly Color CFF4A10 = Color.FromHex("#FF4A10");
    static readonly Color CFFB020 = Color.FromHex("#FFB020");
    static readonly Color CFFE070 = Color.FromHex("#FFE070");
    static readonly Color CFFF3B0 = Color.FromHex("#FFF3B0");

    Particle[] _particles = Array.Empty<Particle>();
    int _alive;
    bool _played;

    /// <summary>The look of the burst.</summary>
    public ParticleKind Kind { get; set; } = ParticleKind.Sparks;

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Scale of speeds and sizes.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Tint multiplied into each particle's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Plays as soon as the object is switched on.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroys the object after the burst has faded.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>True while particles are alive.</summary>
    public bool IsPlaying => _alive > 0;

    /// <summary>Live particles.</summary>
    public int AliveCount => _alive;

    /// <summary>Creates a burst object at a position, plays it and lets it remove itself.</summary>
    public static ParticleBurst Spawn(Runtime runtime, ParticleKind kind, Vector2 position, float scale = 1f, int sortingOrder = 10)
    {
        var go = new GameObject($"{kind}Burst");
        go.Transform.Position = position;
        var burst = go.AddComponent<ParticleBurst>();
        burst.Kind = kind;
        burst.Scale = scale;
        burst.SortingOrder = sortingOrder;
        burst.Count = kind switch { ParticleKind.Explosion => 48, ParticleKind.HitPuff => 14, _ => 24 };
        burst.DestroyWhenDone = true;
        runtime.Add(go);
        return burst;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable && !_played) Play();
    }

    /// <summary>Throws out a new burst (live particles of an earlier one are replaced).</summary>
    public void Play()
    {
        _played = true;
        _alive = 0;
        Emit(Transform.Position);
    }

    /// <summary>
    /// Throws out a burst of <see cref="Count"/> particles from a world position, keeping the live ones; the
    /// particle store grows only when more are alive at once than ever before.
    /// </summary>
    public void Emit(Vector2 origin)
    {
        var n = Math.Max(0, Count);
        var start = _alive;
        if (_particles.Length < start + n) Array.Resize(ref _particles, Math.Max(start + n, _particles.Length * 2));
        var rng = Runtime?.Random;
        for (var i = 0; i < n; i++)
        {
            var a = Next(rng) * MathF.Tau;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ref var p = ref _particles[start + i];
            p.Position = origin;
            p.Age = 0;
            switch (Kind)
            {
                case ParticleKind.Sparks:
                    p.Velocity = dir * (3f + 5f * Next(rng)) * Scale;
                    p.Life = 0.25f + 0.3f * Next(rng);
                    p.Size = 0.05f * Scale;
                    p.Color = Color.Lerp(CFFF3B0, CFFB020, Next(rng));
                    break;
                case ParticleKind.HitPuff:
                    p.Velocity = dir * (0.6f + 1.2f * Next(rng)) * Scale;
                    p.Life = 0.35f + 0.3f * Next(rng);
                    p.Size = (0.08f + 0.08f * Next(rng)) * Scale;
                    p.Color = Color.Lerp(CE8E8E8, C9A9A9A, Next(rng));
                    break;
                default:
                    p.Velocity = dir * (1.5f + 5f * Next(rng)) * Scale;
                    p.Life = 0.5f + 0.6f * Next(rng);
                    p.Size = (0.15f + 0.25f * Next(rng)) * Scale;
                    p.Color = i % 3 == 0 ? C5A5A5A : Color.Lerp(CFFE070, CFF4A10, Next(rng));
                    break;
            }
        }
        _alive = start + n;
    }

    static float Next(Rng? rng) => rng is null ? 0.5f : rng.Value;

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = Time.DeltaTime;
        var gravity = Kind switch { ParticleKind.Sparks => -9f, ParticleKind.HitPuff => 0.5f, _ => 1.5f } * Scale;
        var drag = Kind == ParticleKind.Sparks ? 0.5f : 3f;
        var alive = 0;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
            p.Position += p.Velocity * dt;
            _particles[alive++] = p;
        }
        _alive = alive;
        if (_alive == 0 && DestroyWhenDone) Destroy(GameObject);
    }

    protected internal override void Draw(RenderContext context)
    {
        var r = context.Renderer;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var c = p.Color * Color;
            c = c.WithAlpha(c.A * (1f - t));
            var s = context.ToScreen(p.Position);
            if (Kind == ParticleKind.Sparks)
            {
                var tail = context.ToScreen(p.Position - p.Velocity * 0.03f);
                r.DrawLine(tail, s, MathF.Max(1.5f, p.Size * context.PixelsPerUnit), c);
            }
            else
            {
                var size = p.Size * (Kind == ParticleKind.Explosion ? 1f + t : 1f + 0.6f * t) * context.PixelsPerUnit;
                var m = Matrix3x2.CreateTranslation(s);
                r.DrawShape(ShapeKind.Circle, m, new Vector2(size), 0, c);
            }
        }
    }
}
