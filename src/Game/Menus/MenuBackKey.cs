using Hingefight.Ads.Platform;
using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>
/// Escape and the pad's east button go back: the difficulty choice closes, any other panel returns to the
/// main menu. Ignored while an ad card covers the game (the card takes the key itself).
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    public MenuSystem? menu;
    public MenuPanel? mainPanel;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(GamepadButton.East)) return;
        if (Runtime!.GetSystem<AdPlatform>()?.Sandbox?.Current is not null) return;
        // Escape that cancels a key capture or closes the controls overlay goes no further.
        if (Runtime.GetSystem<Controls.PlayerOptions>() is { BlocksBackKey: true }) return;
        if (menu is null) return;
        if (menu.difficultyMode.IsAlive() && menu.difficultyMode.ActiveSelf)
        {
            menu.CloseDifficultyMode();
            return;
        }
        if (mainPanel is not null && menu.currentMenuPanel != mainPanel) menu.Open(mainPanel);
    }
}
