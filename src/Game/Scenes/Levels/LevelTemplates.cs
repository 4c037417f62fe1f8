using Hingefight.Bodies;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>The small templates every level file can place: the player's spawn point and a bare point for paths and targets.</summary>
public static class LevelTemplates
{
    public const string PlayerSpawnPoint = "PlayerSpawnPoint", Point = "Point";

    /// <summary>Registers the templates that are not yet registered.</summary>
    public static void Register(Runtime runtime) => Register(runtime.Templates);

    /// <summary>Registers the templates that are not yet registered.</summary>
    public static void Register(TemplateRegistry templates)
    {
        if (templates.Find(PlayerSpawnPoint) is null)
            templates.Register(PlayerSpawnPoint, static () =>
            {
                var go = new GameObject(PlayerSpawnPoint);
                go.AddComponent<PlayerSpawnPoint>();
                return go;
            });
        if (templates.Find(Point) is null) templates.Register(Point, static () => new GameObject(Point));
    }
}
