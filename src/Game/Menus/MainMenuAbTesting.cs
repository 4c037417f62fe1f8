using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>Chooses the main menu's layout: layout A is shown, layout B hidden.</summary>
public sealed class MainMenuAbTesting : Behaviour
{
    /// <summary>The layout in use.</summary>
    public GameObject? mainMenupanelA;

    /// <summary>The alternative layout.</summary>
    public GameObject? mainmenuPanelB;

    protected override void Awake()
    {
        if (mainMenupanelA.IsAlive()) mainMenupanelA.SetActive(true);
        if (mainmenuPanelB.IsAlive()) mainmenuPanelB.SetActive(false);
    }
}
