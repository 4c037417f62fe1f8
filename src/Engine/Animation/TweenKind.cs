namespace Hingefight.Engine.Animation;

/// <summary>What a tween changes; a new tween of a kind replaces a running one of the same kind on its object.</summary>
public enum TweenKind
{
    Move,
    Rotate,
    Scale,
    Color,
    Value,
}
