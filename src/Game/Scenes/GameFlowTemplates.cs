using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>Templates of the run-long flow objects the bootstrap holds: the game manager and the sound manager.</summary>
public static class GameFlowTemplates
{
    /// <summary>Template name of the game manager.</summary>
    public const string GameManagerName = "GameManager";

    /// <summary>Template name of the sound manager.</summary>
    public const string SoundManagerName = "SoundManager";

    /// <summary>Registers both templates.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(GameManagerName, BuildGameManager);
        runtime.Templates.Register(SoundManagerName, BuildSoundManager);
    }

    /// <summary>A game manager with the game's reward table.</summary>
    public static GameObject BuildGameManager()
    {
        var go = new GameObject(GameManagerName);
        var manager = go.AddComponent<GameManager>();
        manager.m_difficultEnemyReward = (int[])GameContent.DifficultEnemyReward.Clone();
        manager.m_largeEnemyMultiply = GameContent.LargeEnemyMultiply;
        return go;
    }

    /// <summary>A sound manager with the game's sound list, playing through the game's mixer.</summary>
    public static GameObject BuildSoundManager()
    {
        var go = new GameObject(SoundManagerName);
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = SoundLibrary.Mixer.Master;
        go.AddComponent<SoundManager>().soundSettings = SoundLibrary.Settings;
        return go;
    }
}
