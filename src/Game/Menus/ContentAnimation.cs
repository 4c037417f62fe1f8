using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Menus;

/// <summary>Switches its object's animator on when enabled; the clip's end event calls <see cref="atEnd"/> to switch it off.</summary>
public sealed class ContentAnimation : Behaviour
{
    protected override void OnEnable() => SetAnimator(true);

    /// <summary>Called by the clip's end event: stops the animator where it is.</summary>
    public void atEnd() => SetAnimator(false);

    void SetAnimator(bool on)
    {
        var animator = GetComponent<Animator>();
        if (animator is not null) animator.Enabled = on;
    }
}
