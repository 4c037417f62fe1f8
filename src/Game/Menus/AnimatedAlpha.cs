using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>Marks an object whose clips animate it; it carries no values and does nothing by itself.</summary>
public sealed class AnimatedAlpha : Component
{
}
