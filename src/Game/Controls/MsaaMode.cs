namespace Hingefight.Controls;

/// <summary>The window's multisampling, as the settings file's <c>window.msaa</c> names it.</summary>
public enum MsaaMode
{
    /// <summary>"auto": on, unless the GL renderer is a software one (where it doubles the frame).</summary>
    Auto,
    /// <summary>"off".</summary>
    Off,
    /// <summary>"2": the window library offers four samples or none, so this asks for four.</summary>
    Two,
    /// <summary>"4".</summary>
    Four,
}
