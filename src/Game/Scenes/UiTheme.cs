using Hingefight.Engine;

namespace Hingefight.Scenes;

/// <summary>The interface's colours, one place for every page, card and screen (a file reads them with <c>using static</c>).</summary>
public static class UiTheme
{
    /// <summary>Behind a whole page.</summary>
    public static readonly Color Background = Color.FromHex("#121826");

    /// <summary>A card's face and its edge.</summary>
    public static readonly Color Card = Color.FromHex("#1A2233"), CardEdge = Color.FromHex("#2A3550");

    /// <summary>A quiet button or row: secondary, or switched off.</summary>
    public static readonly Color Quiet = Color.FromHex("#2A3346");

    /// <summary>Text, and the text that says less.</summary>
    public static readonly Color Ink = Color.FromHex("#F2F5FB"), Muted = Color.FromHex("#9AA7BD");

    /// <summary>The call to act (titles' marks, the main button).</summary>
    public static readonly Color Accent = Color.FromHex("#F39C34");

    /// <summary>The fight's red (the fire button, a death, the versus start) and the red of a button that ends or deletes.</summary>
    public static readonly Color Red = Color.FromHex("#E8504A"), Danger = Color.FromHex("#8A3B3B");

    /// <summary>Near black: the dim laid behind a card over a page or the fight, and the title's shadow.</summary>
    public static readonly Color Shade = Color.FromHex("#05070C");

    /// <summary>A coin, and the shade of its middle.</summary>
    public static readonly Color Coin = Color.FromHex("#F9C733"), CoinShade = Color.FromHex("#E0A91E");

    /// <summary>The ordinary button, and its darker partner.</summary>
    public static readonly Color Blue = Color.FromHex("#3A7BD5"), DeepBlue = Color.FromHex("#2F64B0");
}
