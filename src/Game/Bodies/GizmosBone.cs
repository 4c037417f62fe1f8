using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>An editing aid along a bone's up direction; draws nothing in play.</summary>
public sealed class GizmosBone : Behaviour
{
    /// <summary>The colour the aid would be drawn in.</summary>
    public static readonly Color GizmoColor = new(0f, 1f, 0f, 0.2f);
}
