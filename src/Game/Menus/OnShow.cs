using Hingefight.Engine;

namespace Hingefight.Menus;

/// <summary>Runs an action each time its object is shown (refreshing a panel's toggles).</summary>
internal sealed class OnShow : Behaviour
{
    public Action? action;

    protected override void OnEnable() => action?.Invoke();
}
