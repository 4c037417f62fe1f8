using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Weapons;

/// <summary>
/// Hit effects without an object per hit: one emitter per effect template, built from it once per scene,
/// throws out each burst where it is asked. One per runtime.
/// </summary>
public sealed class EffectPool : EngineSystem
{
    readonly Dictionary<Template, ParticleBurst> _emitters = new();

    /// <summary>The runtime's effect pool, made on first use.</summary>
    public static EffectPool Get(Runtime runtime) => runtime.GetOrAddSystem(() => new EffectPool());

    /// <summary>The live emitter of <paramref name="template"/>, or null before its first burst in this scene.</summary>
    public ParticleBurst? EmitterOf(Template template)
        => _emitters.TryGetValue(template, out var b) && !b.IsDestroyed && !b.GameObject.IsDestroyRequested ? b : null;

    /// <summary>
    /// Plays <paramref name="template"/>'s burst at <paramref name="position"/>. A template that is not a
    /// particle burst is created there instead and destroyed after <paramref name="lifetime"/> seconds.
    /// </summary>
    public void Play(Template template, Vector2 position, float lifetime)
    {
        if (EmitterOf(template) is not { } burst)
        {
            var go = template.Build();
            if (go.GetComponent<ParticleBurst>() is not { } made)
            {
                go.Transform.Position = position;
                Runtime.Add(go);
                Runtime.Destroy(go, lifetime);
                return;
            }
            burst = made;
            // The emitter lives with the scene and only ever emits on request.
            burst.PlayOnEnable = false;
            burst.DestroyWhenDone = false;
            go.Transform.Position = position;
            Runtime.Add(go);
            _emitters[template] = burst;
        }
        burst.Emit(position);
    }
}
