using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>Each time it is shown, waits three seconds of game time and then goes to the scene named "Menu".</summary>
public sealed class UpdatingPanel : Behaviour
{
    /// <summary>Seconds of game time before the switch.</summary>
    public const float SwitchDelay = 3f;

    /// <summary>The scene it goes to.</summary>
    public const string MenuScene = Scenes.GameContent.MenuScene;

    protected override void OnEnable() => Invoke(Switch, SwitchDelay);

    // Hidden before the wait ends: the next showing starts a fresh wait instead of adding a second one.
    protected override void OnDisable() => CancelInvoke(Switch);

    void Switch() => SceneHop.ToName(Runtime!, MenuScene);
}
