using System.Text;

namespace Hingefight.Tests.Fuzz;

/// <summary>
/// Seeded bad input: random bytes, random JSON-ish text, and valid files mutated (bytes flipped, cut,
/// repeated, JSON tokens and extreme numbers spliced in). The same seed gives the same cases.
/// </summary>
internal sealed class Mutator(int seed)
{
    readonly Random _rng = new(seed);

    static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "0", "-1", "1e999", "-1e999", "NaN", "Infinity",
        "2147483648", "-2147483649", "1.5", "\"\"", "\"\\u0000\"", "\"\\ud800\"", "[]", "{}", "[[[[[[", "]]]]", "\"a\":",
        "/*", "*/", "//", "\n", "\t", "\\", "é", "💥", "99999999999999999999999999", "-0", "0.0000001", "1e-45",
    ];

    /// <summary>How many extra cases the long run asks for (HINGEFIGHT_FUZZ_CASES, or 10,000 with HINGEFIGHT_LONG=1).</summary>
    public static int Cases(int quick)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("HINGEFIGHT_FUZZ_CASES"), out var n) && n > 0) return n;
        return Environment.GetEnvironmentVariable("HINGEFIGHT_LONG") == "1" ? 10_000 : quick;
    }

    /// <summary>The next case: about one in ten is noise, the rest a mutated seed file.</summary>
    public string Next(IReadOnlyList<string> corpus)
    {
        var roll = _rng.Next(20);
        if (roll == 0) return RandomBytes();
        if (roll == 1) return RandomTokens();
        var text = corpus[_rng.Next(corpus.Count)];
        var rounds = 1 + _rng.Next(4);
        for (var i = 0; i < rounds; i++) text = Mutate(text);
        return text;
    }

    string RandomBytes()
    {
        var b = new byte[_rng.Next(0, 200)];
        _rng.NextBytes(b);
        return Encoding.UTF8.GetString(b);
    }

    string RandomTokens()
    {
        var sb = new StringBuilder();
        var n = _rng.Next(1, 40);
        for (var i = 0; i < n; i++) sb.Append(Tokens[_rng.Next(Tokens.Length)]);
        return sb.ToString();
    }

    string Mutate(string s)
    {
        if (s.Length == 0) return Tokens[_rng.Next(Tokens.Length)];
        var at = _rng.Next(s.Length);
        switch (_rng.Next(9))
        {
            case 0: // flip a character
                return s[..at] + (char)_rng.Next(0, 128) + s[(at + 1)..];
            case 1: // cut a stretch out
                return s.Remove(at, Math.Min(s.Length - at, 1 + _rng.Next(40)));
            case 2: // truncate
                return s[..at];
            case 3: // splice a token in
                return s.Insert(at, Tokens[_rng.Next(Tokens.Length)]);
            case 4: // repeat a stretch
                {
                    var len = Math.Min(s.Length - at, 1 + _rng.Next(60));
                    return s.Insert(at, s.Substring(at, len));
                }
            case 5: // replace a number with an extreme
                {
                    var i = s.IndexOfAny("0123456789".ToCharArray(), at);
                    if (i < 0) return s;
                    var j = i;
                    while (j < s.Length && (char.IsDigit(s[j]) || s[j] is '.' or 'e' or '-')) j++;
                    return s[..i] + Tokens[10 + _rng.Next(10)] + s[j..];
                }
            case 6: // swap a string's content
                {
                    var q = s.IndexOf('"', at);
                    if (q < 0) return s;
                    var end = s.IndexOf('"', q + 1);
                    if (end < 0) return s;
                    string[] words = ["", "x", "Enemy", "Player", "Sword", "box", "circle", "polygon", "Bool", "MoveToPlayer", "dusk", new string('w', 300)];
                    return s[..(q + 1)] + words[_rng.Next(words.Length)] + s[end..];
                }
            case 7: // deep nesting
                return s.Insert(at, new string('[', _rng.Next(1, 300)));
            default: // swap two lines
                {
                    var lines = s.Split('\n');
                    if (lines.Length < 2) return s;
                    var a = _rng.Next(lines.Length);
                    var b = _rng.Next(lines.Length);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    return string.Join('\n', lines);
                }
        }
    }
}
