using Hingefight.Engine;

namespace Hingefight.Screens;

/// <summary>Marks the button of a level screen that takes the keyboard and pad focus when the screen opens.</summary>
public sealed class DefaultButton : Behaviour
{
}
