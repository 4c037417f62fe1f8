using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Hingefight.Enemies;

/// <summary>
/// A state class known to machine files by name, with the fields content may set: its public instance
/// fields of type float, double, int, bool or string (the transitions are wired by the loader instead).
/// </summary>
public sealed class StateType
{
    readonly Func<State> _create;
    readonly Dictionary<string, FieldInfo> _fields;

    internal StateType(string name, Type type, Func<State> create)
    {
        Name = name;
        Type = type;
        _create = create;
        _fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.DeclaringType != typeof(State) && !f.IsInitOnly && IsBindable(f.FieldType))
            .ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    /// <summary>The name machine files use in a state's "type".</summary>
    public string Name { get; }

    /// <summary>The state class.</summary>
    public Type Type { get; }

    /// <summary>The names of the fields content may set, in declaration order.</summary>
    public IEnumerable<string> FieldNames => _fields.Keys;

    /// <summary>A new state with the class's authored defaults.</summary>
    public State Create() => _create();

    /// <summary>
    /// Sets one field from a JSON value; returns null on success, else the reason it was refused
    /// (unknown field, wrong kind of value, a number the field cannot hold).
    /// </summary>
    public string? TrySetField(State state, string field, JsonElement value)
    {
        if (!_fields.TryGetValue(field, out var info))
        {
            var known = _fields.Count == 0 ? "it has no settable fields" : "known fields: " + string.Join(", ", _fields.Keys);
            return $"state type '{Name}' has no field '{field}' ({known})";
        }
        var t = info.FieldType;
        object? boxed;
        if (t == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Expected(field, "true or false", value);
            boxed = value.GetBoolean();
        }
        else if (t == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) return Expected(field, "a string", value);
            boxed = value.GetString();
        }
        else
        {
            if (value.ValueKind != JsonValueKind.Number) return Expected(field, "a number", value);
            if (t == typeof(int))
            {
                if (!value.TryGetInt32(out var i)) return $"field '{field}' expects a whole number that fits an int, got {value.GetRawText()}";
                boxed = i;
            }
            else
            {
                var d = value.GetDouble();
                if (t == typeof(float))
                {
                    var f = (float)d;
                    if (!float.IsFinite(f)) return $"field '{field}' expects a number in float range, got {value.GetRawText()}";
                    boxed = f;
                }
                else
                {
                    if (!double.IsFinite(d)) return $"field '{field}' expects a finite number, got {value.GetRawText()}";
                    boxed = d;
                }
            }
        }
        info.SetValue(state, boxed);
        return null;
    }

    static string Expected(string field, string what, JsonElement value)
        => $"field '{field}' expects {what}, got {Describe(value)}";

    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    static bool IsBindable(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool) || t == typeof(string);
}
