using System.Numerics;
using System.Text.Json;
using Hingefight.Engine.Platform;

namespace Hingefight.Versus;

/// <summary>One arena of the versus rotation: a level file and where the four seats start in it.</summary>
/// <param name="Name">What the score card calls it.</param>
/// <param name="File">The level file, relative to the content folder.</param>
/// <param name="Spawns">The start of seat 1 to 4, feet on the ground.</param>
public sealed record VersusArena(string Name, string File, Vector2[] Spawns)
{
    /// <summary>The rotation file: content/versus/arenas.json beside the executable.</summary>
    public static string RotationPath => s_rotationPath.Value ?? Path.Combine(AppContext.BaseDirectory, "content", "versus", "arenas.json");

    // Read once a run; the run's first reader logs a broken file.
    static readonly Engine.RunValue<VersusArena[]?> s_all = new();
    // A test's rotation holds for the code that set it and every run that code makes.
    static readonly AsyncLocal<string?> s_rotationPath = new();

    /// <summary>Reads the rotation from <paramref name="path"/> at next use (tests); null: the file beside the executable.</summary>
    internal static void UseRotation(string? path)
    {
        s_rotationPath.Value = path;
        s_all.Value = null;
    }

    /// <summary>Reads a rotation file, as a level file is read (a regular file within the level limit).</summary>
    public static VersusArena[] Read(string path) => Parse(BoundedFile.ReadAllText(path, BoundedFile.ContentLimit, "versus rotation file"), path);

    /// <summary>The rotation from <see cref="RotationPath"/>, read on first use (a broken file: the survival arena alone, and a logged error).</summary>
    public static VersusArena[] All(Engine.Log? log = null)
    {
        ref var all = ref s_all.Value;
        if (all is not null) return all;
        try { all = Read(RotationPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log?.Error($"Versus arenas {RotationPath}: {ex.Message}; only the survival arena is played.");
            all = [new("Survival arena", "levels/Survival.json", [new(9f, 0f), new(27f, 0f), new(14f, 0f), new(22f, 0f)])];
        }
        return all;
    }

    /// <summary>
    /// Reads a rotation file: { "arenas": [ { "name", "file", "spawns": [[x, y] × 4] } … ] }. Throws
    /// <see cref="FormatException"/> naming the file, the place and the problem.
    /// </summary>
    public static VersusArena[] Parse(string json, string file)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement; }
        catch (JsonException ex) { throw new FormatException($"{file}: not JSON: {ex.Message}"); }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("arenas", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"{file}: $.arenas: a list of at least one arena is needed");
        var arenas = new List<VersusArena>();
        var i = 0;
        foreach (var a in list.EnumerateArray())
        {
            var at = $"{file}: $.arenas[{i++}]";
            string Text(string key) => a.ValueKind == JsonValueKind.Object && a.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
                ? s : throw new FormatException($"{at}.{key}: a text is needed");
            var name = Text("name");
            var path = Text("file");
            if (path.Any(char.IsControl))
                throw new FormatException($"{at}.file: {JsonSerializer.Serialize(path)} holds a control character");
            if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
                throw new FormatException($"{at}.file: \"{path}\" must stay inside the content folder");
            if (!a.TryGetProperty("spawns", out var spawns) || spawns.ValueKind != JsonValueKind.Array || spawns.GetArrayLength() != VersusSession.MaxSeats)
                throw new FormatException($"{at}.spawns: {VersusSession.MaxSeats} points [x, y] are needed, one per seat");
            var points = new List<Vector2>();
            foreach (var p in spawns.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2 || p.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.Number))
                    throw new FormatException($"{at}.spawns[{points.Count}]: a point [x, y] is needed");
                var xy = p.EnumerateArray().Select(c => c.GetSingle()).ToArray();
                if (!float.IsFinite(xy[0]) || !float.IsFinite(xy[1])) throw new FormatException($"{at}.spawns[{points.Count}]: the point must be finite");
                points.Add(new Vector2(xy[0], xy[1]));
            }
            arenas.Add(new VersusArena(name, path, points.ToArray()));
        }
        return arenas.ToArray();
    }

    /// <summary>The file's full path beside the executable.</summary>
    public string FullPath => Path.Combine(AppContext.BaseDirectory, "content", File);

    /// <summary>The arena of round <paramref name="round"/> (0-based) of <paramref name="arenas"/>: in turn, or at random with <paramref name="random"/>.</summary>
    public static VersusArena For(IReadOnlyList<VersusArena> arenas, int round, Engine.Rng? random)
        => random is null ? arenas[round % arenas.Count] : arenas[random.Range(0, arenas.Count)];
}
