using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>A level object a character can hang from; after a release it cannot be touched for a moment.</summary>
public sealed class Grabbable : Behaviour
{
    public float cooldownDuration = 0.5f;
    public float timer;
    Collider2D? col;

    protected override void Awake() => col = GetComponent<Collider2D>();

    /// <summary>Becomes untouchable for <see cref="cooldownDuration"/> seconds of real time.</summary>
    public void Cooldown()
    {
        timer = cooldownDuration;
        if (col is not null) col.Enabled = false;
    }

    protected override void Update()
    {
        if (timer < 0f) return;
        timer -= Time.UnscaledDeltaTime;
        if (timer <= 0f && col is not null) col.Enabled = true;
    }
}
