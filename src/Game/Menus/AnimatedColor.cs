using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>A colour for clips to key (opaque white until animated); it does nothing by itself.</summary>
public sealed class AnimatedColor : Component, IColored
{
    /// <summary>The animated colour.</summary>
    public Color color = Color.White;

    Color IColored.Color
    {
        get => color;
        set => color = value;
    }
}
