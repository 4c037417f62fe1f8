namespace Hingefight.Enemies;

/// <summary>
/// The authored list of parameters a machine starts with. A shared asset: every machine that uses it refers
/// to the same instance and never changes it at run time; each machine copies it into its own store.
/// </summary>
public sealed class Blackboard
{
    /// <summary>The boolean parameters, in authored order.</summary>
    public BoolParameter[] boolParameters = [];

    /// <summary>Where the asset came from (a content file, or "" for one built in code); used in messages.</summary>
    public string Source { get; set; } = "";
}
