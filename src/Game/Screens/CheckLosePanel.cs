using System.Globalization;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Menus;

namespace Hingefight.Screens;

/// <summary>The lose content: the story variant, or the survival variant with this run's kill count.</summary>
public class CheckLosePanel : Behaviour
{
    public GameObject? levelmodePanel;
    public GameObject? survivalmodePanel;

    /// <summary>Shows the enemies killed in this survival run.</summary>
    public Text? _bestScoretext;

    protected override void OnEnable()
    {
        var survival = MenuSystem.ischeckSurvival;
        if (levelmodePanel.IsAlive()) levelmodePanel.SetActive(!survival);
        if (survivalmodePanel.IsAlive()) survivalmodePanel.SetActive(survival);
        if (survival && _bestScoretext is not null)
            _bestScoretext.Content = SpawnEnemies._KilledEnemies.ToString(CultureInfo.InvariantCulture);
    }
}
