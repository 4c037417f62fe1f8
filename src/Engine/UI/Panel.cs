namespace Hingefight.Engine.UI;

/// <summary>
/// Marks an object as a panel: a screen shown and hidden through its object's active flag. The state report
/// lists active panels: every active object with this component, and every active direct child of a root canvas that is not a button or stick.
/// </summary>
public class Panel : Component
{
}
