/*
 * Listens to the game manager's level-completed event while enabled, and turns each report into a
 * line of text on a panel.
 */
using System.Globalization;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>Development levels only: shows the level-completed event's kills and next scene on screen.</summary>
internal sealed class LevelCompletedBanner : Behaviour
{
    public Text? text;
    public GameObject? panel;
    GameManager? _manager;

    protected override void OnEnable()
    {
        _manager = GameManager.Instance.OrNull();
        if (_manager is not null) _manager.Entity_OnLevelCompleted += Show;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the manager remembered in OnEnable rather than looking Instance up
        // again, so the handler leaves the same object it was added to.
        if (_manager is not null) _manager.Entity_OnLevelCompleted -= Show;
        _manager = null;
    }

    void Show(int kills, string next)
    {
        if (!text.IsAlive()) return;
        text.Content = string.Format(CultureInfo.InvariantCulture, "Level completed: {0} enemies, next {1}", kills, next);
        if (panel.IsAlive()) panel.SetActive(true);
    }
}
