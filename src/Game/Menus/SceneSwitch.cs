using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>When it starts, goes to the menu scene (build position 1) after two seconds of game time.</summary>
public sealed class SceneSwitch : Behaviour
{
    /// <summary>Seconds of game time before the switch.</summary>
    public const float SwitchDelay = 2f;

    protected override void Start() => Invoke(Switch, SwitchDelay);

    void Switch() => SceneHop.ToBuildIndex(Runtime!, SceneHop.MenuBuildIndex);
}
