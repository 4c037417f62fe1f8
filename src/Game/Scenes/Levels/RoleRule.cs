namespace Hingefight.Scenes.Levels;

/// <summary>How many placed objects of one role a level must have: at least <see cref="Min"/>, at most <see cref="Max"/> (null: no limit).</summary>
public sealed record RoleRule(string Role, int Min, int? Max = null)
{
    /// <summary>The rule in words, e.g. "exactly 1" or "at least 1".</summary>
    public string Describe() => Max == Min ? $"exactly {Min}" : Max is null ? $"at least {Min}" : $"{Min} to {Max}";
}
