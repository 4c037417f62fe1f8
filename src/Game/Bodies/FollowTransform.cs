using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Keeps its object on its target every frame.</summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null || !target.IsAlive()) return;
        Transform.Position3 = target.Position3;
    }
}
