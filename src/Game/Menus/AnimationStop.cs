using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Menus;

/// <summary>Lets a clip's end event switch its object's animator off.</summary>
public sealed class AnimationStop : Behaviour
{
    /// <summary>Called by the clip's end event: stops the animator where it is.</summary>
    public void stopAnima()
    {
        var animator = GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
    }
}
