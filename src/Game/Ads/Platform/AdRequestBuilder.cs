namespace Hingefight.Ads.Platform;

/// <summary>Builds an <see cref="AdRequest"/>; a later extra of the same name replaces the earlier one.</summary>
public sealed class AdRequestBuilder
{
    readonly List<string> _keywords = new();
    readonly Dictionary<string, string> _extras = new();

    /// <summary>Adds a targeting keyword (blank ones are skipped).</summary>
    public AdRequestBuilder AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword)) _keywords.Add(keyword);
        return this;
    }

    /// <summary>Adds an extra.</summary>
    public AdRequestBuilder AddExtra(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _extras[name] = value ?? "";
        return this;
    }

    /// <summary>The request.</summary>
    public AdRequest Build() => new(_keywords.ToArray(), new Dictionary<string, string>(_extras));
}
