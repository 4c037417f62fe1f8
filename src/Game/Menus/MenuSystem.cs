using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>The menu scene's controller. For now only the run-long choices other parts of the game read.</summary>
public class MenuSystem : Behaviour
{
    /// <summary>The difficulty's health adjustment for enemies: −50 in hard mode, 0 otherwise.</summary>
    public static int changeHealthpower;

    /// <summary>Survival mode is on.</summary>
    public static bool ischeckSurvival;
}
