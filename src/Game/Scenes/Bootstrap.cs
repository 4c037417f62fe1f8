using Hingefight.Engine;

namespace Hingefight.Scenes;

/// <summary>
/// The persistent objects every run needs, made once and kept across scene loads. The first scene calls
/// <see cref="Ensure"/>; a scene started directly must call it too, before its own content.
/// </summary>
public static class Bootstrap
{
    /// <summary>Name of the persistent root that holds the run-long managers.</summary>
    public const string RootName = "Bootstrap";

    /// <summary>Creates the persistent root and its managers unless they exist already; returns the root.</summary>
    public static GameObject Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var go in runtime.Objects)
            if (go.IsPersistent && go.Name == RootName && !go.IsDestroyRequested) return go;

        var root = new GameObject(RootName);
        runtime.Add(root);
        runtime.DontDestroyOnLoad(root);
        runtime.Instantiate(runtime.Templates.Find(GameFlowTemplates.GameManagerName) ?? new Template(GameFlowTemplates.GameManagerName, GameFlowTemplates.BuildGameManager), default, 0f, root.Transform);
        runtime.Instantiate(runtime.Templates.Find(GameFlowTemplates.SoundManagerName) ?? new Template(GameFlowTemplates.SoundManagerName, GameFlowTemplates.BuildSoundManager), default, 0f, root.Transform);
        PowerupDrops(runtime, root);
        // A level started without the menu still shows the character the player equipped.
        StoreContent.ApplyEquippedCharacter(runtime.Prefs);
        // Sound switched off in an earlier run stays off.
        GameFlow.SoundButton.ApplyRemembered(runtime, SoundLibrary.Mixer);
        // The ad facade and its companions; the menus ask them for interstitials and rewarded videos.
        Ads.AdsBootstrap.Create(runtime);
        return root;
    }

    /// <summary>The run's one power-up spawner, dropping whichever of the heart and the scale potion are registered.</summary>
    static void PowerupDrops(Runtime runtime, GameObject root)
    {
        var go = new GameObject(PowerupSpawnerName);
        go.Transform.SetParent(root.Transform, false);
        var spawner = go.AddComponent<GameFlow.PowerupSpawner>();
        spawner.powerups = new[] { Elements.PropTemplates.Heart, Elements.PropTemplates.ScalePotion }
            .Select(runtime.Templates.Find).OfType<Template>().ToArray();
        runtime.Add(go);
    }

    /// <summary>Name of the run's power-up spawner under the root.</summary>
    public const string PowerupSpawnerName = "PowerupSpawner";
}
