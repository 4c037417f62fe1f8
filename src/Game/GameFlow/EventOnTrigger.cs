using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.GameFlow;

/// <summary>Raises its event when something with <see cref="targetTag"/> walks into the area.</summary>
public class EventOnTrigger : Behaviour
{
    /// <summary>Only colliders whose object carries this tag count.</summary>
    public string targetTag = "Player";

    /// <summary>What the level binds to the area.</summary>
    public GameEvent? onTrigger = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other is null || !other.CompareTag(targetTag)) return;
        onTrigger?.Invoke();
    }
}
