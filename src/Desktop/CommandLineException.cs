namespace Hingefight.Desktop;

/// <summary>A bad option or unreadable file named on the command line.</summary>
public sealed class CommandLineException(string message) : Exception(message);
