using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// The end-of-story screen's one way on: MENU (focused) fades to the menu; Escape and the pad's back button
/// do the same once the screen has been up for its guard.
/// </summary>
public sealed class StoryEndScreen : Behaviour
{
    public Button? menuButton;

    bool _leaving;

    protected override void Start()
    {
        if (menuButton is not null) UiSystem.Get(Runtime!).Focus(menuButton.GameObject);
    }

    protected override void Update()
    {
        if (menuButton is not null && UiSystem.Get(Runtime!).CurrentSelected is null) UiSystem.Get(Runtime!).Focus(menuButton.GameObject);
        if (GetComponent<GuardedScreen>() is { Guarding: true }) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.East)) ToMenu();
    }

    /// <summary>Back to the menu.</summary>
    public void ToMenu()
    {
        if (_leaving) return;
        _leaving = true;
        var fader = Runtime!.FindObjectOfType<SceneFader>();
        if (fader is not null) fader.FadeTo(Scenes.GameContent.MenuScene);
        else Runtime.Scenes.LoadScene(Scenes.GameContent.MenuScene);
    }
}
