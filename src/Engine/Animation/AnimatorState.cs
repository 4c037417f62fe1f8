namespace Hingefight.Engine.Animation;

/// <summary>A state of a controller: it plays one clip or a 1D blend of clips, and leaves by its transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, BlendTree1D? blend)
    {
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip it plays, or null for a blend or an empty state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The blend it plays, or null.</summary>
    public BlendTree1D? Blend { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Outgoing transitions, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void Add(AnimatorTransition t) => _transitions.Add(t);

    /// <summary>True when the motion starts over at its end.</summary>
    public bool Loops => Clip?.Loop ?? Blend?.Loop ?? false;
}
