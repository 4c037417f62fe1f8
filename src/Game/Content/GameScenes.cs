using Hingefight.Engine;
using Hingefight.Menus;

namespace Hingefight.Content;

/// <summary>Registers every scene in build order: the first scene, "Menu", the levels, "Survival", then development scenes.</summary>
public static class GameScenes
{
    /// <summary>Name of the scene at build position 0 (consent and splash).</summary>
    public const string FirstScene = "SplashScene";

    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        scenes.Register(FirstScene, SplashScene.Build);
        scenes.Register(GameContent.MenuScene, MenuScene.Build);
        scenes.Register("Sandbox", SandboxScene.Build);
        scenes.Register("Gallery", GalleryScene.Build);
        scenes.Register("AdCardsPreview", Ads.Dev.AdCardsPreview.Build);
    }
}
