using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>Marks an object as one of the menu scene's full-screen panels; the menu system shows one at a time.</summary>
public sealed class MenuPanel : Panel
{
}
