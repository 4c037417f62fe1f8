using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>The timed hops to the menu: through the scene's fader when it has one, else a plain load.</summary>
internal static class SceneHop
{
    /// <summary>Position of the menu scene in the build order.</summary>
    public const int MenuBuildIndex = 1;

    public static void ToBuildIndex(Runtime runtime, int buildIndex)
    {
        var scene = runtime.Scenes.Find(buildIndex);
        if (scene is null)
        {
            // Let the scene manager log the missing position.
            runtime.Scenes.LoadScene(buildIndex);
            return;
        }
        ToName(runtime, scene.Name);
    }

    public static void ToName(Runtime runtime, string sceneName)
    {
        var fader = runtime.FindObjectOfType<SceneFader>();
        if (fader is not null) fader.FadeTo(sceneName);
        else runtime.Scenes.LoadScene(sceneName);
    }
}
