/*
 * Connects the text keys and JSON values of a level file to typed members of components, in two
 * phases. While a file is checked, Resolve finds the addressed member on a template's tree by
 * reflection, and Convert checks the JSON value against that member's type. Convert returns a
 * Producer instead of a value, because references can be turned into objects only once the level's
 * objects have been built; LevelBuilder runs it then. Failures come back as null with a reason,
 * not as exceptions. The class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Finds the members a level file addresses on a template's tree and turns JSON values into typed values:
/// numbers, bools, strings, enum names, [x, y] vectors, "#RRGGBB" colours, template names, references to
/// placed objects by name, and arrays or lists of any of these.
/// </summary>
internal static class LevelFieldBinder
{
    /// <summary>Produces the value at build time, given the placed objects by reference string.</summary>
    public delegate object? Producer(Func<string, GameObject?> find);

    /// <summary>What a reference may resolve to while checking: the placed object's name and its template's tree.</summary>
    public delegate GameObject? ReferenceLookup(string name, out bool known);

    /// <summary>
    /// Walks down one child name at a time and gives null at the first missing one. An empty path
    /// returns the root itself, which is how keys and references without a child part work.
    /// </summary>
    public static Transform? FollowPath(Transform root, string[] path)
    {
        var t = root;
        foreach (var part in path)
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>Resolves "Child/Sub:Component[i].member" on a template's tree; returns null and a reason when it cannot.</summary>
    public static LevelMember? Resolve(GameObject prototype, string key, out string? reason)
    {
        reason = null;
        var childPath = Array.Empty<string>();
        var rest = key;
        // "Door/Panel:SpriteRenderer[1].color" splits into the path Door, Panel, the component
        // SpriteRenderer, index 1 and the member color. Splitting at the last colon lets a child
        // name contain colons itself.
        var colon = key.LastIndexOf(':');
        if (colon >= 0)
        {
            childPath = key[..colon].Split('/');
            rest = key[(colon + 1)..];
            // Also refuses a key that starts with the colon, since splitting an empty path gives
            // one empty name.
            if (childPath.Any(p => p.Length == 0)) { reason = $"'{key}' has an empty child name (write \"Child/Sub:Component.field\")"; return null; }
        }
        var dot = rest.IndexOf('.');
        // Covers a missing dot (-1), an empty component name and an empty member name. Any further
        // dot stays in the member name and fails the member lookup below.
        if (dot <= 0 || dot == rest.Length - 1) { reason = $"'{key}' is not of the form \"Component.field\" or \"Child/Sub:Component.field\""; return null; }
        var componentName = rest[..dot];
        var memberName = rest[(dot + 1)..];
        var index = 0;
        var bracket = componentName.IndexOf('[');
        if (bracket >= 0)
        {
            // NumberStyles.None admits digits alone, so "[]", "[-1]" and "[ 1]" are refused and
            // the index cannot be negative.
            if (!componentName.EndsWith(']') || !int.TryParse(componentName.AsSpan(bracket + 1, componentName.Length - bracket - 2), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            { reason = $"'{componentName}' is not a component name with an index like \"SpriteRenderer[1]\""; return null; }
            componentName = componentName[..bracket];
        }

        var node = FollowPath(prototype.Transform, childPath);
        if (node is null)
        {
            // Lists the children at the point where the path broke off, so the message shows what
            // could have been written there.
            var children = string.Join(", ", Walk(prototype.Transform, childPath).Children.Select(c => c.GameObject.Name));
            reason = $"the template's object has no child '{string.Join('/', childPath)}' ({(children.Length == 0 ? "no children there" : "children there: " + children)})";
            return null;
        }
        // Compares the exact type name, so a base class name does not match a derived component.
        // The index counts components of that name in their order on the object.
        var matches = node.GameObject.Components.Where(c => c.GetType().Name == componentName).ToList();
        if (matches.Count <= index)
        {
            var names = string.Join(", ", node.GameObject.Components.Select(c => c.GetType().Name).Distinct());
            reason = matches.Count == 0
                ? $"no component '{componentName}' on '{Describe(node, prototype)}' (it has: {names})"
                : $"'{Describe(node, prototype)}' has {matches.Count} {componentName} component(s), index {index} is out of range";
            return null;
        }
        var type = matches[index].GetType();
        var settable = SettableMembers(type);
        if (!settable.TryGetValue(memberName, out var member))
        {
            // The names offered are limited to members whose type a level file can set.
            reason = $"{componentName} has no settable field or property '{memberName}' (settable: {string.Join(", ", settable.Where(m => IsBindable(ValueTypeOf(m.Value))).Select(m => m.Key))})";
            return null;
        }
        var valueType = ValueTypeOf(member);
        if (!IsBindable(valueType)) { reason = $"{componentName}.{memberName} is of type {valueType.Name}, which level files cannot set"; return null; }
        // Stores path, name and index rather than the component found, because that one belongs to
        // the prototype; the builder looks the member up again on the object it built.
        return new LevelMember(childPath, componentName, index, member, valueType);
    }

    /// <summary>
    /// Like FollowPath, but stops at the deepest node that exists: for "Door/Panel" without a Panel
    /// it returns Door.
    /// </summary>
    static Transform Walk(Transform root, string[] path)
    {
        var t = root;
        foreach (var part in path)
        {
            var next = t.Find(part);
            if (next is null) break;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Climbs from the node up to the prototype's root, putting each name in front, to get a path
    /// for error messages.
    /// </summary>
    static string Describe(Transform node, GameObject prototype)
    {
        var parts = new List<string>();
        for (var t = node; t is not null && t != prototype.Transform; t = t.Parent) parts.Insert(0, t.GameObject.Name);
        return parts.Count == 0 ? "the object's root" : string.Join('/', parts);
    }

    /// <summary>
    /// Maps exact, case-sensitive names to public instance members that can be written: no readonly
    /// fields, no properties without a public setter, no indexers. TryAdd keeps the first entry
    /// when a name turns up twice, as with a member hidden by a derived class, where Add would
    /// throw.
    /// </summary>
    static Dictionary<string, MemberInfo> SettableMembers(Type type)
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral && !IsBase(f.DeclaringType)) map.TryAdd(f.Name, f);
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsBase(p.DeclaringType)) map.TryAdd(p.Name, p);
        return map;
    }

    // Names and tags belong to the object, not to one of its components.
    static bool IsBase(Type? t) => t == typeof(Component) || t == typeof(EngineObject);

    static Type ValueTypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Allows one level of nesting: List&lt;Vector2&gt; passes, float[][] does not, because its
    /// element type is itself an array.
    /// </summary>
    public static bool IsBindable(Type t) => IsScalar(t) || ElementType(t) is { } e && IsScalar(e);

    /// <summary>
    /// Types are compared exactly, so a nullable such as float? is not accepted.
    /// </summary>
    static bool IsScalar(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool)
        || t == typeof(string) || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color)
        || t == typeof(Template) || IsReference(t);

    static bool IsReference(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Gives the element type of a one-dimensional array or of List&lt;&gt; itself; interfaces such
    /// as IList&lt;&gt; and other collections give null.
    /// </summary>
    static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Checks a JSON value against a member type; returns the producer of the typed value, or null with the
    /// reason (and the path below <paramref name="path"/> where it lies).
    /// </summary>
    public static Producer? Convert(JsonElement v, Type t, string path, TemplateRegistry templates, ReferenceLookup lookup, out string errorPath, out string? reason)
    {
        errorPath = path;
        reason = null;
        if (ElementType(t) is { } element)
        {
            if (v.ValueKind != JsonValueKind.Array) { reason = $"expects an array of {Kind(element)}, got {LevelJson.Describe(v)}"; return null; }
            var items = new List<Producer>();
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // The recursive call sets errorPath to the item's own path, so a bad third item is
                // reported at "[2]". The first failing item ends the check.
                var p = Convert(item, element, $"{path}[{i++}]", templates, lookup, out errorPath, out reason);
                if (p is null) return null;
                items.Add(p);
            }
            if (t.IsArray)
                return find =>
                {
                    // The array is created inside the producer, so each run yields a new one, with
                    // its references resolved at that moment.
                    var array = Array.CreateInstance(element, items.Count);
                    for (var k = 0; k < items.Count; k++) array.SetValue(items[k](find), k);
                    return array;
                };
            return find =>
            {
                var list = (System.Collections.IList)Activator.CreateInstance(t)!;
                foreach (var p in items) list.Add(p(find));
                return list;
            };
        }
        var constant = Scalar(v, t, templates, lookup, out reason, out var reference);
        // The reason must be tested rather than the value, since a null constant is valid where
        // JSON null is accepted.
        if (reason is not null) return null;
        if (reference is not null) return find => Adapt(find(reference), t);
        return _ => constant;
    }

    /// <summary>
    /// A null result has three meanings: with a reason the value is refused, with a reference it
    /// names an object to be resolved at build time, and with neither the file gave an accepted
    /// null.
    /// </summary>
    static object? Scalar(JsonElement v, Type t, TemplateRegistry templates, ReferenceLookup lookup, out string? reason, out string? reference)
    {
        reason = null;
        reference = null;
        if (t == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            reason = $"expects true or false, got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(int))
        {
            // Fails for fractions such as 1.5 and for numbers beyond the int range such as
            // 3000000000.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            reason = v.ValueKind == JsonValueKind.Number ? $"expects a whole number that fits an int, got {v.GetRawText()}" : $"expects a whole number, got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (v.ValueKind != JsonValueKind.Number) { reason = $"expects a number, got {LevelJson.Describe(v)}"; return null; }
            var d = v.GetDouble();
            // The check is made after narrowing: 1e39 is a finite double but becomes infinity as a
            // float, so a float member refuses it.
            if (t == typeof(float) ? !float.IsFinite((float)d) : !double.IsFinite(d)) { reason = $"expects a number in range, got {v.GetRawText()}"; return null; }
            // The cast to object keeps the float boxed as a float. Without it both branches would
            // convert to double, and reflection refuses a double for a float member.
            return t == typeof(float) ? (object)(float)d : d;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            if (v.ValueKind == JsonValueKind.Null) return null;
            reason = $"expects a string, got {LevelJson.Describe(v)}";
            return null;
        }
        if (t.IsEnum)
        {
            var names = string.Join(", ", Enum.GetNames(t));
            // The name is matched exactly first, because Enum.Parse alone would also take numeric
            // text and comma-separated lists.
            if (v.ValueKind == JsonValueKind.String && Enum.GetNames(t).Contains(v.GetString(), StringComparer.Ordinal)) return Enum.Parse(t, v.GetString()!);
            reason = v.ValueKind == JsonValueKind.String ? $"'{v.GetString()}' is not a {t.Name} (one of: {names})" : $"expects a {t.Name} name (one of: {names}), got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(Vector2))
        {
            if (LevelJson.TryVector(v, 2, out var c)) return new Vector2(c[0], c[1]);
            reason = $"expects [x, y], got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(Vector3))
        {
            if (LevelJson.TryVector(v, 3, out var c)) return new Vector3(c[0], c[1], c[2]);
            reason = $"expects [x, y, z], got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(Color))
        {
            if (LevelJson.TryColor(v, out var color)) return color;
            reason = $"expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {LevelJson.Describe(v)}";
            return null;
        }
        if (t == typeof(Template))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) { reason = $"expects a template name, got {LevelJson.Describe(v)}"; return null; }
            var found = templates.Find(v.GetString()!);
            if (found is null) reason = $"unknown template '{v.GetString()}'";
            return found;
        }
        // A reference to a placed object (or a child of one: "Name/Child").
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) { reason = $"expects the name of a placed object, got {LevelJson.Describe(v)}"; return null; }
        var name = v.GetString()!;
        var parts = name.Split('/');
        // An unknown name is an error, but a known name may come without a tree; then the child
        // and component checks are skipped.
        var target = lookup(parts[0], out var known);
        if (!known) { reason = $"no placed object named '{parts[0]}'"; return null; }
        if (target is not null)
        {
            var node = FollowPath(target.Transform, parts[1..]);
            if (node is null) { reason = $"placed object '{parts[0]}' has no child '{string.Join('/', parts[1..])}'"; return null; }
            // Transform is exempt because Adapt takes it from the object directly, and a
            // GameObject member needs no component at all.
            if (typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && !node.GameObject.Components.Any(t.IsInstanceOfType))
            { reason = $"'{name}' has no {t.Name} component"; return null; }
        }
        reference = name;
        return null;
    }

    /// <summary>
    /// Turns the object found into what the member holds. For a component type it takes the first
    /// match, derived types included, or null if there is none.
    /// </summary>
    static object? Adapt(GameObject? go, Type t)
    {
        if (go is null) return null;
        if (t == typeof(GameObject)) return go;
        if (t == typeof(Transform)) return go.Transform;
        return go.Components.FirstOrDefault(t.IsInstanceOfType);
    }

    static string Kind(Type t) => t == typeof(Vector2) ? "[x, y] pairs" : t.Name + " values";
}
