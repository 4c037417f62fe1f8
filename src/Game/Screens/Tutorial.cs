using Hingefight.Engine;

namespace Hingefight.Screens;

/// <summary>The one-time tutorial overlay of "Level1" and "Level2"; once dismissed it stays away in that level.</summary>
public class Tutorial : Behaviour
{
    /// <summary>Hint pointing at the fire control.</summary>
    public GameObject? fireBtn;

    /// <summary>Hint pointing at the drop control.</summary>
    public GameObject? dropBtn;

    protected override void OnEnable()
    {
        var scene = Runtime!.Scenes.ActiveSceneName;
        if ((scene == "Level1" && Flag("Level1Tutorial") == 1) || (scene == "Level2" && Flag("Level2Tutorial") == 1))
            GameObject.SetActive(false);
    }

    /// <summary>Hides the panel and marks this level's tutorial as seen.</summary>
    public void offPanel()
    {
        GameObject.SetActive(false);
        var prefs = Runtime?.Prefs;
        if (prefs is null) return;
        switch (Runtime!.Scenes.ActiveSceneName)
        {
            case "Level1": prefs.SetInt("Level1Tutorial", 1); break;
            case "Level2": prefs.SetInt("Level2Tutorial", 1); break;
        }
    }

    /// <summary>Shows or hides both hints.</summary>
    public void ShowHints(bool shown)
    {
        if (fireBtn.IsAlive()) fireBtn.SetActive(shown);
        if (dropBtn.IsAlive()) dropBtn.SetActive(shown);
    }

    int Flag(string key) => Runtime?.Prefs?.GetInt(key, 0) ?? 0;
}
