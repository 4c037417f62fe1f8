namespace Hingefight.Controls;

/// <summary>When the on-screen stick and action buttons show: with the pointer in use, always, or never.</summary>
public enum TouchButtonsMode
{
    Auto,
    Always,
    Never,
}
