namespace Hingefight.Engine;

/// <summary>Something drawn with a colour that animations and tweens may change (sprites, images, texts).</summary>
public interface IColored
{
    /// <summary>The colour, opacity included.</summary>
    Color Color { get; set; }
}
