namespace Hingefight.Ads.Platform;

/// <summary>One ad request: targeting keywords and text extras. Immutable; build it with <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    /// <summary>A request without keywords or extras.</summary>
    public static AdRequest Plain { get; } = new([], new Dictionary<string, string>());

    /// <summary>The targeting keywords, in the order added.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>The extras by name.</summary>
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>The extra <paramref name="name"/>, or null.</summary>
    public string? Extra(string name) => Extras.TryGetValue(name, out var v) ? v : null;
}
