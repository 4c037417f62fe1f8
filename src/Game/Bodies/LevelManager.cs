using System.Numerics;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Bodies;

/// <summary>Starts a level: places the player's ragdoll at the spawn point and a camera rig that follows its head.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The 0-based place of the level being played in the level list; lives for the whole run.</summary>
    public static ref int LevelIndex => ref s_levelIndex.Value;
    static readonly RunValue<int> s_levelIndex = new();

    /// <summary>The root of the player made by the latest level start (one object, whatever the old name says).</summary>
    public static ref GameObject? PlayerRoot => ref s_playerRoot.Value;
    static readonly RunValue<GameObject?> s_playerRoot = new();

    /// <summary>The old name of <see cref="PlayerRoot"/>, kept for callers that still use it.</summary>
    public static GameObject? players { get => PlayerRoot; set => PlayerRoot = value; }

    /// <summary>Builds the player's ragdoll (its root carries a <see cref="Character"/>).</summary>
    public Template? playerTemplate;

    /// <summary>Builds the camera rig (its root carries a <see cref="CameraController"/>).</summary>
    public Template? cameraRigTemplate;

    /// <summary>Physics step the level runs at; 0 leaves the clock's step alone.</summary>
    public float fixedDeltaTime;

    /// <summary>The player's health at the level start; 0 gives the kind's maximum.</summary>
    public float playerStartHealth;

    protected override void Awake()
    {
        var rt = Runtime!;
        if (fixedDeltaTime > 0f) rt.Clock.FixedDeltaTime = fixedDeltaTime;
        if (rt.Prefs is { } prefs && prefs.GetInt(PlayerPrefsKeys.LevelStarted, 0) != 1) prefs.SetInt(PlayerPrefsKeys.LevelStarted, 1);

        // An arena without a player (a versus round) has nobody to place.
        if (playerTemplate is null) return;
        var spawn = rt.FindObjectOfType<PlayerSpawnPoint>();
        if (spawn is null)
        {
            Log.Info(string.Format("{0} is missing a player spawn point. Make sure the level has a start elevator.", rt.Scenes.ActiveSceneName));
            return;
        }

        var player = rt.Instantiate(playerTemplate, spawn.Transform.Position);
        PlayerRoot = player;
        if (player.GetComponent<Character>() is { } body) PlayerMarker.Attach(body, Scenes.StoreContent.CharacterMaterial.Color, "YOU");
        if (playerStartHealth > 0f && player.GetComponentInChildren<Health.CharacterHealth>() is { } health) health.startHealth = playerStartHealth;
        if (cameraRigTemplate is null) return;
        var head = player.GetComponent<Character>()?.Head?.Transform;
        var rig = rt.Instantiate(cameraRigTemplate, head?.Position ?? spawn.Transform.Position);
        rig.Transform.Depth = -10f;
        if (rig.GetComponent<CameraController>() is { } cam) cam.target = head;
    }
}
