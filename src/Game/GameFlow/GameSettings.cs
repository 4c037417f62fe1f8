namespace Hingefight.GameFlow;

/// <summary>
/// The shared level list: entries 0 to 39 are the story levels in order of play, entry 40 the survival level.
/// Everyone who holds it holds the same instance.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The levels in order of play; the level index everywhere is an index into this array.</summary>
    public Level[] levels = [];

    /// <summary>The menu scene, also where play goes after the last level.</summary>
    public string mainMenuScene = "Menu";

    /// <summary>The scene of level <paramref name="index"/>, or <see cref="mainMenuScene"/> past either end of the list.</summary>
    public string SceneAt(int index)
        => index >= 0 && index < levels.Length && levels[index] is { } level ? level.scene : mainMenuScene;

    /// <summary>The index of the level played in <paramref name="scene"/>, or -1.</summary>
    public int IndexOf(string scene)
    {
        for (var i = 0; i < levels.Length; i++)
            if (levels[i]?.scene == scene) return i;
        return -1;
    }
}
