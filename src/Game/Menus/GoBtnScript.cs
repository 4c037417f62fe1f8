using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>The go indicator of a level scene, shown once the way to the exit is open (at once in a story level whose row says so).</summary>
public sealed class GoBtnScript : Behaviour
{
    /// <summary>The indicator of the current level scene.</summary>
    public static ref GoBtnScript? instance => ref s_instance.Value;
    static readonly RunValue<GoBtnScript?> s_instance = new();

    /// <summary>The indicator object.</summary>
    public GameObject? goBtn;

    protected override void Awake()
    {
        instance = this;
        if (Scenes.GameContent.StoryLevelOf(Runtime!.Scenes.ActiveSceneName) is { GoShownFromStart: true }) forcheckGobtn();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the indicator.</summary>
    public void forcheckGobtn()
    {
        if (goBtn.IsAlive()) goBtn.SetActive(true);
    }
}
