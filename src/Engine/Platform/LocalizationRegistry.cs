using System.Text;

namespace Hingefight.Engine.Platform;

/// <summary>
/// The runtime's list of token entries (root objects carrying a <see cref="LocalizationToken"/>), in
/// registration order. Texts ask it to fill in "{Name}" and listen to <see cref="Changed"/> to refresh.
/// </summary>
public sealed class LocalizationRegistry : EngineSystem
{
    static readonly Func<LocalizationRegistry> s_make = static () => new LocalizationRegistry();
    readonly List<GameObject> _entries = new();
    readonly Action _onTokenChanged;

    /// <summary>An empty registry.</summary>
    public LocalizationRegistry() { _onTokenChanged = () => { Version++; Changed.Invoke(); }; }

    /// <summary>The runtime's registry, made on first use.</summary>
    public static LocalizationRegistry Of(Runtime runtime) => runtime.GetOrAddSystem(s_make);

    /// <summary>The registered entries in order.</summary>
    public IReadOnlyList<GameObject> Entries => _entries;

    /// <summary>Raised when an entry is added or a token's value changes.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>Counts changes, for texts that poll.</summary>
    public int Version { get; private set; }

    /// <summary>Adds an entry (a root object, live or a detached template instance); a second registration is ignored.</summary>
    public void Register(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_entries.Contains(root)) return;
        _entries.Add(root);
        root.GetComponent<LocalizationToken>()?.Changed.AddListener(_onTokenChanged);
        _onTokenChanged();
    }

    /// <summary>
    /// The token on the root of the first entry whose root's name is <paramref name="name"/> (exact, case-sensitive),
    /// or null when no entry has that name.
    /// </summary>
    public LocalizationToken? FindToken(string name)
    {
        foreach (var e in _entries)
            if (!e.IsDestroyed && e.Name == name) return e.GetComponent<LocalizationToken>();
        return null;
    }

    /// <summary>The text with each "{Name}" of a registered token replaced by its value; other braces stay as they are.</summary>
    public string Substitute(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('{') < 0) return text;
        StringBuilder? sb = null;
        var last = 0;
        for (var i = text.IndexOf('{'); i >= 0 && i < text.Length; i = text.IndexOf('{', i + 1))
        {
            var end = text.IndexOf('}', i + 1);
            if (end < 0) break;
            var token = FindToken(text.Substring(i + 1, end - i - 1));
            if (token is null) continue;
            sb ??= new StringBuilder(text.Length + 16);
            sb.Append(text, last, i - last).Append(token.Value);
            last = end + 1;
            i = end;
        }
        if (sb is null) return text;
        return sb.Append(text, last, text.Length - last).ToString();
    }
}
