using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>One round level button of the level selection: a number label over a pressable image.</summary>
public sealed class LevelButton : Behaviour
{
    /// <summary>Shows the level number.</summary>
    public Engine.UI.Text? text;

    /// <summary>The pressable part; its image is the button's own picture.</summary>
    public Engine.UI.Button? button;

    /// <summary>Index of the level in the level list (0-based).</summary>
    public int Index { get; set; }

    /// <summary>Sets the label's text.</summary>
    public string Text
    {
        set
        {
            if (text.IsAlive()) text.Content = value;
        }
    }

    /// <summary>The pressable part.</summary>
    public Engine.UI.Button? Button => button;
}
