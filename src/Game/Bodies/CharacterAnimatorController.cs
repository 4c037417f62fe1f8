using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Bodies;

/// <summary>Hands the stick's horizontal reading to the character's animator.</summary>
public sealed class CharacterAnimatorController : Behaviour
{
    public const string HorizontalFloat = "HorizontalFloat";

    Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Sets the animator's "HorizontalFloat".</summary>
    public float Horizontal
    {
        set => (animator ??= GetComponent<Animator>())?.SetFloat(HorizontalFloat, value);
    }
}
