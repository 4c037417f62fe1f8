using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>The survival spawner. For now only its slot and the call a killed enemy makes.</summary>
public class SpawnEnemies : Behaviour
{
    /// <summary>The live spawner, or null.</summary>
    public static SpawnEnemies? instance;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sends one new enemy into the level.</summary>
    public virtual void spawnEenmiesfun() { }
}
