namespace Hingefight.Engine;

/// <summary>The device a binding reads.</summary>
public enum InputBindingKind
{
    Key,
    Mouse,
    Pad,
}
