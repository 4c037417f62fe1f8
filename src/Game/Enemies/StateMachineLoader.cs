/*
 * Turns JSON text into a StateMachineAsset or a Blackboard, checking the kind and keys of each
 * object before its values are used. A machine is read in a fixed order: blackboard first, because
 * conditions are checked against its parameter names, then states, then their transitions, then
 * the start state. A Reader made for each call carries the file label and the checks, while the
 * helpers hand the JSON path down so an error can say where it arose. Every call builds new
 * objects and keeps nothing; StateMachineLibrary does the caching.
 */
using System.Text.Json;

namespace Hingefight.Enemies;

/// <summary>
/// Reads machine and blackboard files (format in content/fsm/README.md) and checks them whole, so an
/// authoring mistake stops the load with the file, the JSON path and the reason instead of misbehaving
/// in play. Every error is a <see cref="StateMachineContentException"/>.
/// </summary>
public static class StateMachineLoader
{
    /// <summary>
    /// These files are written by hand, so comments and trailing commas are accepted; the parser's
    /// defaults reject both.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads a machine. A "blackboard" given by name is looked up through <paramref name="findBlackboard"/>
    /// (null when there is none of that name).
    /// </summary>
    public static StateMachineAsset ParseMachine(string json, string file, StateTypeRegistry registry, Func<string, Blackboard?>? findBlackboard = null)
    {
        // The elements used below, including those kept in the bodies list, are views into this
        // document and become unusable once it is disposed on return. Nothing in the returned
        // asset may hold one.
        using var doc = Parse(json, file);
        var r = new Reader(file);
        var root = r.Object(doc.RootElement, "$");
        // This also refuses repeated keys, which TryGetProperty would hide by returning the last
        // one.
        r.OnlyKeys(root, "$", "description", "blackboard", "startState", "states");

        // Stays null when the key is absent or null. The parameter set is then empty, so a machine
        // without a blackboard can have transitions but no conditions.
        Blackboard? blackboard = null;
        if (root.TryGetProperty("blackboard", out var bb) && bb.ValueKind != JsonValueKind.Null)
        {
            if (bb.ValueKind == JsonValueKind.String)
            {
                var name = bb.GetString()!;
                // One error covers both a missing lookup function and a lookup that found nothing.
                // An exception thrown by the lookup passes through unchanged, so a broken
                // blackboard file is reported under its own name.
                blackboard = findBlackboard?.Invoke(name) ?? throw r.Error("$.blackboard", $"no blackboard named '{name}'");
            }
            else blackboard = ReadBlackboard(r, bb, "$.blackboard");
        }
        var parameters = new HashSet<string>(blackboard?.boolParameters.Select(p => p.variableName) ?? [], StringComparer.Ordinal);

        if (!root.TryGetProperty("states", out var statesJson)) throw r.Error("$", "missing \"states\"");
        r.Object(statesJson, "$.states");
        var states = new Dictionary<string, State>(StringComparer.Ordinal);
        // Keeps each state's JSON and path for the second pass, which needs the full dictionary of
        // states.
        var bodies = new List<(string Name, string Path, JsonElement Json)>();
        foreach (var property in statesJson.EnumerateObject())
        {
            var path = Reader.Member("$.states", property.Name);
            if (property.Name.Length == 0) throw r.Error(path, "a state needs a non-empty name");
            // EnumerateObject yields repeated names one by one, so without this check the Add
            // below would throw an ArgumentException that carries no path.
            if (states.ContainsKey(property.Name)) throw r.Error(path, $"duplicate state '{property.Name}'");
            states.Add(property.Name, ReadState(r, property.Name, property.Value, path, registry));
            bodies.Add((property.Name, path, property.Value));
        }
        if (states.Count == 0) throw r.Error("$.states", "a machine needs at least one state");

        // Transitions second: they may point at any state of the file, including later ones.
        foreach (var (name, path, body) in bodies)
            states[name].transitions = ReadTransitions(r, body, path, states, parameters);

        State? start = null;
        if (root.TryGetProperty("startState", out var startJson) && startJson.ValueKind != JsonValueKind.Null)
        {
            var startName = r.String(startJson, "$.startState");
            start = states.GetValueOrDefault(startName) ?? throw r.Error("$.startState", $"no state named '{startName}' in this machine");
        }
        // The start state, the transition targets and the dictionary values are the same State
        // objects, so a target can be compared with a listed state by reference.
        return new StateMachineAsset(file, blackboard, start, states);
    }

    /// <summary>Reads a blackboard file.</summary>
    public static Blackboard ParseBlackboard(string json, string file)
    {
        using var doc = Parse(json, file);
        return ReadBlackboard(new Reader(file), doc.RootElement, "$");
    }

    static JsonDocument Parse(string json, string file)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" (line {line + 1}, byte {ex.BytePositionInLine + 1})" : "";
            throw new StateMachineContentException(file, ex.Path ?? "$", $"malformed JSON{where}: {FirstSentence(ex.Message)}", ex);
        }
    }

    static string FirstSentence(string message)
    {
        // The parser appends its own " LineNumber: ..." text, which would repeat the position
        // already given. A message without that text is kept whole.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    /// <summary>
    /// Serves both a blackboard file and one written inside a machine; in the second case Source is
    /// the machine's file.
    /// </summary>
    static Blackboard ReadBlackboard(Reader r, JsonElement json, string path)
    {
        r.Object(json, path);
        r.OnlyKeys(json, path, "description", "boolParameters");
        var list = new List<BoolParameter>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (json.TryGetProperty("boolParameters", out var array))
        {
            var i = 0;
            foreach (var item in r.Array(array, path + ".boolParameters"))
            {
                var itemPath = $"{path}.boolParameters[{i++}]";
                r.Object(item, itemPath);
                r.OnlyKeys(item, itemPath, "variableName", "defaultValue");
                var name = r.RequiredName(item, itemPath, "variableName");
                // RuntimeBlackboard would also throw on a duplicate, but only when a machine is
                // started; here it stops the load and names the entry.
                if (!seen.Add(name)) throw r.Error(itemPath + ".variableName", $"duplicate parameter '{name}'");
                // A missing defaultValue means false, while one that is present must be true or
                // false; null is refused.
                var value = item.TryGetProperty("defaultValue", out var v) && r.Bool(v, itemPath + ".defaultValue");
                list.Add(new BoolParameter { variableName = name, defaultValue = value });
            }
        }
        return new Blackboard { boolParameters = list.ToArray(), Source = r.File };
    }

    /// <summary>
    /// Accepts the "transitions" key but does not read it, since the targets may not exist yet;
    /// ParseMachine fills them in afterwards.
    /// </summary>
    static State ReadState(Reader r, string name, JsonElement json, string path, StateTypeRegistry registry)
    {
        r.Object(json, path);
        r.OnlyKeys(json, path, "description", "type", "fields", "transitions");
        if (!json.TryGetProperty("type", out var typeJson)) throw r.Error(path, "missing \"type\"");
        var typeName = r.String(typeJson, path + ".type");
        var type = registry.Find(typeName)
            ?? throw r.Error(path + ".type", $"unknown state type '{typeName}' (known: {string.Join(", ", registry.Names)})");
        var state = type.Create();
        state.StateName = name;
        if (json.TryGetProperty("fields", out var fields))
        {
            r.Object(fields, path + ".fields");
            // The permitted field names depend on the state type, so OnlyKeys cannot be used here.
            // Repeats are caught by this set, and TrySetField returns null on success or the
            // reason for refusing.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in fields.EnumerateObject())
            {
                if (!seen.Add(field.Name)) throw r.Error(Reader.Member(path + ".fields", field.Name), $"\"{field.Name}\" is given twice");
                var refused = type.TrySetField(state, field.Name, field.Value);
                if (refused is not null) throw r.Error(Reader.Member(path + ".fields", field.Name), refused);
            }
        }
        return state;
    }

    /// <summary>
    /// Keeps the file's order, which matters because State.FindValidTransition takes the first
    /// valid one. A missing key gives an empty array, but null is an error. A state may target
    /// itself.
    /// </summary>
    static Transition[] ReadTransitions(Reader r, JsonElement json, string path, Dictionary<string, State> states, HashSet<string> parameters)
    {
        if (!json.TryGetProperty("transitions", out var array)) return [];
        var list = new List<Transition>();
        var i = 0;
        foreach (var item in r.Array(array, path + ".transitions"))
        {
            var itemPath = $"{path}.transitions[{i++}]";
            r.Object(item, itemPath);
            r.OnlyKeys(item, itemPath, "description", "targetState", "conditions");
            if (!item.TryGetProperty("targetState", out var targetJson) || targetJson.ValueKind == JsonValueKind.Null)
                throw r.Error(itemPath, "a transition needs a \"targetState\"");
            var targetName = r.String(targetJson, itemPath + ".targetState");
            var target = states.GetValueOrDefault(targetName)
                ?? throw r.Error(itemPath + ".targetState", $"no state named '{targetName}' in this machine");
            list.Add(new Transition { targetState = target, conditions = ReadConditions(r, item, itemPath, parameters) });
        }
        return list.ToArray();
    }

    static Condition[] ReadConditions(Reader r, JsonElement json, string path, HashSet<string> parameters)
    {
        if (!json.TryGetProperty("conditions", out var array)) return [];
        var list = new List<Condition>();
        var i = 0;
        foreach (var item in r.Array(array, path + ".conditions"))
        {
            var itemPath = $"{path}.conditions[{i++}]";
            r.Object(item, itemPath);
            r.OnlyKeys(item, itemPath, "type", "parameterName", "expectedValue");
            // The type may be left out and then counts as Bool; when given it must match exactly,
            // so "bool" is refused.
            if (item.TryGetProperty("type", out var typeJson) && r.String(typeJson, itemPath + ".type") != "Bool")
                throw r.Error(itemPath + ".type", $"unknown condition type '{typeJson.GetString()}' (known: Bool)");
            var name = r.RequiredName(item, itemPath, "parameterName");
            // A parameter that is only set during play must still be declared in the blackboard
            // before a condition can name it.
            if (!parameters.Contains(name)) throw r.Error(itemPath + ".parameterName", $"the blackboard has no parameter '{name}'");
            if (!item.TryGetProperty("expectedValue", out var expected)) throw r.Error(itemPath, "missing \"expectedValue\"");
            list.Add(new BoolCondition { parameterName = name, expectedValue = r.Bool(expected, itemPath + ".expectedValue") });
        }
        return list.ToArray();
    }

    sealed class Reader(string file)
    {
        public string File { get; } = file;

        /// <summary>
        /// Builds the exception without throwing it, so callers can write "?? throw r.Error(...)"
        /// inside an expression.
        /// </summary>
        public StateMachineContentException Error(string path, string reason) => new(File, path, reason);

        public JsonElement Object(JsonElement json, string path)
            => json.ValueKind == JsonValueKind.Object ? json : throw Error(path, $"expected an object, got {StateType.Describe(json)}");

        public JsonElement.ArrayEnumerator Array(JsonElement json, string path)
            => json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw Error(path, $"expected an array, got {StateType.Describe(json)}");

        public string String(JsonElement json, string path)
            => json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Error(path, $"expected a string, got {StateType.Describe(json)}");

        public bool Bool(JsonElement json, string path)
            => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Error(path, $"expected true or false, got {StateType.Describe(json)}");

        public string RequiredName(JsonElement json, string path, string key)
        {
            if (!json.TryGetProperty(key, out var value)) throw Error(path, $"missing \"{key}\"");
            var name = String(value, path + "." + key);
            return name.Length > 0 ? name : throw Error(path + "." + key, $"\"{key}\" must not be empty");
        }

        /// <summary>
        /// Call Object on the element first, because enumerating any other kind throws an exception
        /// without file or path. Names are case-sensitive: "States" is unknown where "states" is
        /// allowed.
        /// </summary>
        public void OnlyKeys(JsonElement json, string path, params string[] allowed)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in json.EnumerateObject())
            {
                var at = Member(path, property.Name);
                if (!allowed.Contains(property.Name))
                    throw Error(at, $"unknown key \"{property.Name}\" (allowed: {string.Join(", ", allowed)})");
                if (!seen.Add(property.Name)) throw Error(at, $"\"{property.Name}\" is given twice");
            }
        }

        /// <summary>
        /// Plain names are joined with a dot and others are quoted: "look" gives $.states.look,
        /// "look-up" gives $.states['look-up']. The length test is needed because All is true for
        /// an empty name, which would leave a path ending in a dot.
        /// </summary>
        public static string Member(string path, string name)
            => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";
    }
}
