/*
 * Turns the JSON text of a level into a plan, adding each fault it meets to one list with its JSON
 * path and carrying on where it can. Check makes one validator for each file, because the
 * problems, names, placed objects and prototypes belong to a single run. Run parses the text,
 * reads the top-level sections and then walks the objects. The order matters: CollectNames fills
 * the name table before Object converts references, and Object fills the placed list and event
 * counts before Limits, Rules and EventCounts read them. The small helpers at the end record the
 * problem themselves and return null or false, so callers only have to skip.
 */
using System.Numerics;
using System.Text.Json;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Reads and checks a level file whole, before anything is built, collecting every problem it can find;
/// a file with no problems yields a <see cref="LevelPlan"/>.
/// </summary>
internal sealed class LevelValidator
{
    /// <summary>
    /// Level files may hold comments and trailing commas, both of which the parser refuses by
    /// default.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    const float MaxStartHealth = 100000f;
    const float MaxFixedDeltaTime = 0.1f;

    /// <summary>
    /// A key must be listed here as well as read below, or OnlyKeys reports it as unknown.
    /// "description" is accepted but never read, so it serves as a note in the file.
    /// </summary>
    static readonly string[] TopKeys = ["description", "name", "bounds", "backdrop", "levelManager", "player", "cameraRig", "fixedDeltaTime", "playerStartHealth", "powerupProbability", "crowdLimit", "geometry", "decorations", "objects"];
    static readonly string[] ShapeKeys = ["description", "shape", "name", "position", "rotation", "size", "points", "color", "sortingOrder", "layer", "trigger"];
    static readonly string[] ObjectKeys = ["description", "template", "name", "position", "rotation", "scale", "active", "fields", "children"];

    readonly string _file;
    readonly TemplateRegistry _templates;
    readonly TemplateRoles _roles;
    readonly LevelRuleSet? _rules;
    readonly List<LevelProblem> _problems = new();
    readonly Dictionary<string, GameObject?> _prototypes = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of objects at any depth, each with the path of its first use and the template name
    /// written there.
    /// </summary>
    readonly Dictionary<string, (string Path, string Template)> _names = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects whose template was found, children included, in file order with a parent before its
    /// children. Limits and Rules rely on that order to point at the first object too many.
    /// </summary>
    readonly List<(string Path, string Template)> _placed = new();
    // The keypad's event counts as written, checked against the level's enemies once all are placed.
    readonly List<(string Path, string Field, int Count)> _eventCounts = new();

    LevelValidator(string file, TemplateRegistry templates, TemplateRoles roles, LevelRuleSet? rules)
    {
        _file = file;
        _templates = templates;
        _roles = roles;
        _rules = rules;
    }

    /// <summary>Checks <paramref name="json"/>; the plan is null when there is any problem. <paramref name="rules"/> null: chosen by the scene name.</summary>
    public static (LevelPlan? Plan, List<LevelProblem> Problems) Check(string json, string file, TemplateRegistry templates, TemplateRoles roles, LevelRuleSet? rules)
    {
        // A new instance for each call keeps names and counts of one file out of the next.
        var v = new LevelValidator(file, templates, roles, rules);
        LevelPlan? plan = null;
        try { plan = v.Run(json); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The checker must answer for any input; an escape here is a bug in it, reported like a problem.
            v.Problem("$", $"unexpected error while checking: {ex.GetType().Name}: {ex.Message}");
        }
        // Run can return a plan with gaps, since it goes on after a problem; that plan is dropped
        // here, so a caller gets either a whole plan or none.
        return (v._problems.Count == 0 ? plan : null, v._problems);
    }

    void Problem(string path, string reason) => _problems.Add(new LevelProblem(_file, path, reason));

    /// <summary>
    /// Returns null only when the text does not parse or its root is no object. Otherwise the plan
    /// comes back even if problems were found on the way.
    /// </summary>
    LevelPlan? Run(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, byte {ex.BytePositionInLine + 1}" : "";
            var message = ex.Message;
            // The parser's message ends with its own zero-based position; it is cut off so that
            // the text does not give two differing places.
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            Problem(ex.Path ?? "$", $"malformed JSON{where}: {(cut > 0 ? message[..cut] : message).TrimEnd()}");
            return null;
        }
        // Elements can be read only until the document is disposed, so the plan must hold
        // converted values by the end of this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Problem("$", $"a level file is an object, got {LevelJson.Describe(root)}"); return null; }
            OnlyKeys(root, "$", TopKeys);
            var plan = new LevelPlan { File = _file };

            // LevelScenes registers a file under this stem, so a differing "name" inside the file
            // would be a scene nobody can find by it.
            var stem = Path.GetFileNameWithoutExtension(_file);
            if (Require(root, "$", "name") is { } nameJson && String(nameJson, "$.name") is { } name)
            {
                if (name.Length == 0) Problem("$.name", "the scene name must not be empty");
                else if (name != stem) Problem("$.name", $"the scene name '{name}' differs from the file's name '{stem}' (the file must be {name}.json)");
                plan.Name = name;
            }
            Bounds(root, plan);
            // Must run before the shapes are read, because their default and painted colours
            // depend on the style stored here.
            Backdrop(root, plan);
            plan.LevelManagerTemplate = OptionalTemplate(root, "levelManager", null);
            plan.PlayerTemplate = OptionalTemplate(root, "player", "Player");
            plan.CameraRigTemplate = OptionalTemplate(root, "cameraRig", "CameraRig");
            if (root.TryGetProperty("fixedDeltaTime", out var fdt) && Number(fdt, "$.fixedDeltaTime") is { } step)
            {
                // The clock's own floor, so a level it would refuse never gets as far as building.
                if (step is <= Clock.MinFixedDeltaTime or > MaxFixedDeltaTime) Problem("$.fixedDeltaTime", FormattableString.Invariant($"the physics step must be above {Clock.MinFixedDeltaTime} and at most {MaxFixedDeltaTime} seconds, got {step}"));
                else plan.FixedDeltaTime = step;
            }
            if (root.TryGetProperty("playerStartHealth", out var psh) && Number(psh, "$.playerStartHealth") is { } health)
            {
                if (health is <= 0f or > MaxStartHealth) Problem("$.playerStartHealth", $"the player's start health must be above 0 and at most {MaxStartHealth}, got {health}");
                else plan.PlayerStartHealth = health;
            }
            if (root.TryGetProperty("powerupProbability", out var drop) && Number(drop, "$.powerupProbability") is { } chance)
            {
                if (chance is < 0f or > 1f) Problem("$.powerupProbability", $"a drop chance lies between 0 and 1, got {chance}");
                else plan.PowerupProbability = chance;
            }
            if (root.TryGetProperty("crowdLimit", out var crowd) && Number(crowd, "$.crowdLimit") is { } limit)
            {
                // Comparing with the floor refuses fractions: 12.5 has the floor 12 and fails,
                // while 12 passes.
                if (limit < 0f || limit != MathF.Floor(limit) || limit > LevelLimits.Characters) Problem("$.crowdLimit", $"the crowd limit is a whole number from 0 (no limit) to {LevelLimits.Characters}, got {limit}");
                else plan.CrowdLimit = limit;
            }

            // Geometry is required, though an empty array satisfies that; decorations may be left
            // out.
            if (Require(root, "$", "geometry") is { } geometry) Shapes(geometry, "$.geometry", plan.Geometry, collide: true, plan.BackdropStyle);
            if (root.TryGetProperty("decorations", out var decorations)) Shapes(decorations, "$.decorations", plan.Decorations, collide: false, plan.BackdropStyle);

            // If the list is missing, not an array or too long, the checks over the whole level
            // are skipped too, as their counts would mean nothing.
            if (Require(root, "$", "objects") is { } objects && Array(objects, "$.objects") && WithinLimit(objects, "$.objects", LevelLimits.Objects, "objects"))
            {
                // Names first: a reference may point at an object placed later in the file.
                CollectNames(objects, "$.objects");
                // The index moves on even when Object returns null, so the paths of later items
                // still match their places in the file.
                var i = 0;
                foreach (var item in objects.EnumerateArray())
                    if (Object(item, $"$.objects[{i++}]", 0) is { } o) plan.Objects.Add(o);
                Limits();
                // Without a usable name in the file, the file's own name picks the rules, so the
                // role counts are still checked.
                Rules(plan.Name.Length > 0 ? plan.Name : stem);
                EventCounts();
            }
            return plan;
        }
    }

    // ---- sections ----

    void Bounds(JsonElement root, LevelPlan plan)
    {
        if (Require(root, "$", "bounds") is not { } b || !IsObject(b, "$.bounds")) return;
        OnlyKeys(b, "$.bounds", "min", "max");
        // Both corners are read before either is judged, so a file with two bad corners gets both
        // problems at once.
        var min = Require(b, "$.bounds", "min") is { } mn ? Vector(mn, "$.bounds.min") : null;
        var max = Require(b, "$.bounds", "max") is { } mx ? Vector(mx, "$.bounds.max") : null;
        if (min is not { } lo || max is not { } hi) return;
        // Both axes must grow strictly: min [0, 0] with max [0, 10] fails because the width is 0.
        if (hi.X <= lo.X || hi.Y <= lo.Y) { Problem("$.bounds", $"max {Show(hi)} must lie above and to the right of min {Show(lo)}"); return; }
        plan.BoundsMin = lo;
        plan.BoundsMax = hi;
    }

    void Backdrop(JsonElement root, LevelPlan plan)
    {
        // Without the key the plan keeps its default colour and no style.
        if (!root.TryGetProperty("backdrop", out var b)) return;
        if (b.ValueKind == JsonValueKind.String)
        {
            // The short form sets the colour alone; the style stays null.
            if (LevelJson.TryColor(b, out var c)) plan.BackgroundColor = c;
            else Problem("$.backdrop", $"expects a colour \"#RRGGBB\" or an object {{ \"style\": …, \"color\": … }}, got {LevelJson.Describe(b)}");
            return;
        }
        if (!IsObject(b, "$.backdrop")) return;
        OnlyKeys(b, "$.backdrop", "style", "color");
        if (b.TryGetProperty("color", out var color))
        {
            if (LevelJson.TryColor(color, out var c)) plan.BackgroundColor = c;
            else Problem("$.backdrop.color", $"expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {LevelJson.Describe(color)}");
        }
        if (b.TryGetProperty("style", out var style) && String(style, "$.backdrop.style") is { } name)
        {
            if (!LevelBackdrops.Styles.Contains(name)) Problem("$.backdrop.style", $"unknown backdrop style '{name}' (known: {string.Join(", ", LevelBackdrops.Styles)})");
            else
            {
                plan.BackdropStyle = name;
                // A written colour wins over the style's sky, whichever key comes first in the
                // file.
                if (!b.TryGetProperty("color", out _)) plan.BackgroundColor = LevelBackdrops.SkyOf(name);
            }
        }
    }

    /// <summary>
    /// An absent key gives the fallback template, or null where there is no fallback. An explicit
    /// JSON null gives null without a problem, so "player": null switches the default player off. A
    /// string must name a registered template.
    /// </summary>
    Template? OptionalTemplate(JsonElement root, string key, string? fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback is null ? null : _templates.Find(fallback);
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (String(v, "$." + key) is not { } name) return null;
        var t = _templates.Find(name);
        if (t is null) Problem("$." + key, $"unknown template '{name}'");
        return t;
    }

    /// <summary>
    /// Reads both geometry and decorations. The collide flag decides which shapes are allowed, the
    /// default colour and sorting order, and whether a layer or trigger may be given. A shape
    /// without a usable form or extent is left out of the list after its problem is recorded.
    /// </summary>
    void Shapes(JsonElement array, string path, List<ShapePlan> into, bool collide, string? style)
    {
        if (!Array(array, path) || !WithinLimit(array, path, LevelLimits.Shapes, "shapes")) return;
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var p = $"{path}[{i++}]";
            if (!IsObject(item, p)) continue;
            OnlyKeys(item, p, ShapeKeys);
            // Defaults go in first, so each optional key below only has to overwrite its own
            // value.
            var plan = new ShapePlan { Path = p, SortingOrder = collide ? -10 : -20, Layer = PhysicsLayers.Ground, Color = collide ? LevelBackdrops.GroundOf(style) : LevelBackdrops.DecorationColor };
            if (Require(item, p, "shape") is not { } shapeJson || String(shapeJson, p + ".shape") is not { } shapeName) continue;
            var allowed = collide ? new[] { "box", "polygon" } : new[] { "box", "roundedBox", "circle", "capsule", "polygon" };
            if (!allowed.Contains(shapeName)) { Problem(p + ".shape", $"unknown shape '{shapeName}' (here: {string.Join(", ", allowed)})"); continue; }
            // The list of allowed names has already filtered the text, case included, so "Box"
            // never gets here. Ignoring case then maps "roundedBox" to RoundedBox. A name added to
            // that list without an enum member would throw here and end the whole check.
            plan.Shape = Enum.Parse<LevelShape>(shapeName, ignoreCase: true);
            if (item.TryGetProperty("name", out var n)) plan.Name = String(n, p + ".name");
            if (item.TryGetProperty("position", out var pos) && Vector(pos, p + ".position") is { } at) plan.Position = at;
            if (item.TryGetProperty("rotation", out var rot) && Number(rot, p + ".rotation") is { } deg) plan.Rotation = deg;
            if (item.TryGetProperty("color", out var col))
            {
                // A colour on geometry passes through the backdrop style's paint; one on a
                // decoration is used as written.
                if (LevelJson.TryColor(col, out var c)) plan.Color = collide ? LevelBackdrops.PaintOf(style, c) : c;
                else Problem(p + ".color", $"expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {LevelJson.Describe(col)}");
            }
            if (item.TryGetProperty("sortingOrder", out var so))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // For 1.5 it returns false, which leads to the problem below.
                if (so.ValueKind == JsonValueKind.Number && so.TryGetInt32(out var order)) plan.SortingOrder = order;
                else Problem(p + ".sortingOrder", $"expects a whole number, got {LevelJson.Describe(so)}");
            }
            if (item.TryGetProperty("layer", out var layer))
            {
                if (!collide) Problem(p + ".layer", "decorations do not collide and have no layer");
                else if (String(layer, p + ".layer") is { } ln)
                {
                    // A negative index means that no layer has this name.
                    var index = PhysicsLayers.NameToLayer(ln);
                    if (index < 0) Problem(p + ".layer", $"unknown physics layer '{ln}'");
                    else plan.Layer = index;
                }
            }
            if (item.TryGetProperty("trigger", out var trig))
            {
                if (!collide) Problem(p + ".trigger", "decorations do not collide");
                else if (trig.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Trigger = trig.GetBoolean();
                else Problem(p + ".trigger", $"expects true or false, got {LevelJson.Describe(trig)}");
            }
            if (plan.Shape == LevelShape.Polygon)
            {
                // A key of the wrong kind is reported, but reading goes on, so a missing "points"
                // shows up in the same run.
                if (item.TryGetProperty("size", out _)) Problem(p + ".size", "a polygon takes \"points\", not \"size\"");
                if (Require(item, p, "points") is { } pts) plan.Points = Polygon(pts, p + ".points");
                if (plan.Points is null) continue;
            }
            else
            {
                if (item.TryGetProperty("points", out _)) Problem(p + ".points", $"a {shapeName} takes \"size\", not \"points\"");
                if (Require(item, p, "size") is not { } sz || Vector(sz, p + ".size") is not { } size) continue;
                // Both sides must be above 0; [2, 0] is refused, and so is a negative size.
                if (size.X <= 0f || size.Y <= 0f) { Problem(p + ".size", $"a size must be positive, got {Show(size)}"); continue; }
                plan.Size = size;
            }
            into.Add(plan);
        }
    }

    /// <summary>
    /// Returns points that turn the same way at each corner, in counter-clockwise order, or null
    /// once a problem is recorded.
    /// </summary>
    Vector2[]? Polygon(JsonElement json, string path)
    {
        if (!Array(json, path)) return null;
        // The length is compared before any point is converted, so an oversized array costs no
        // further work.
        if (json.GetArrayLength() > LevelLimits.MaxPoints) { Problem(path, $"a polygon needs {LevelLimits.MinPoints} to {LevelLimits.MaxPoints} points, got {json.GetArrayLength()}"); return null; }
        var points = new List<Vector2>();
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (Vector(item, $"{path}[{i++}]") is not { } v) return null;
            points.Add(v);
        }
        if (points.Count is < LevelLimits.MinPoints or > LevelLimits.MaxPoints) { Problem(path, $"a polygon needs {LevelLimits.MinPoints} to {LevelLimits.MaxPoints} points, got {points.Count}"); return null; }
        // Convex, with a real area: every turn the same way.
        float sign = 0f, area = 0f;
        // Each step takes three neighbouring points, and the modulo wraps round so that the
        // corners at the seam are tested too. The square (0,0), (2,0), (2,2), (0,2) adds 0, 4, 4
        // and 0 to the sum, giving 8: twice its area, and positive because it runs
        // counter-clockwise. Each of its corners has a cross product of 4.
        for (var k = 0; k < points.Count; k++)
        {
            var a = points[k];
            var b = points[(k + 1) % points.Count];
            var c = points[(k + 2) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // The middle point is the one reported. For (0,0), (1,0), (2,0) the cross product is 0
            // and the path ends in [1].
            if (MathF.Abs(cross) < 1e-6f) { Problem($"{path}[{(k + 1) % points.Count}]", "three points in a row lie on one line (or two are the same)"); return null; }
            // The sign is still 0 at the first corner, which therefore only sets the direction
            // that the others must follow.
            if (sign != 0f && MathF.Sign(cross) != sign) { Problem(path, "the polygon is not convex (split it into convex pieces)"); return null; }
            sign = MathF.Sign(cross);
        }
        // The sum is twice the area, so this bound refuses anything below 0.00005 square units. A
        // negative sum means clockwise order, which is why the points are reversed afterwards.
        if (MathF.Abs(area) < 1e-4f) { Problem(path, "the polygon has no area"); return null; }
        // Counter-clockwise for the physics.
        if (area < 0f) points.Reverse();
        return points.ToArray();
    }

    /// <summary>
    /// Walks the whole tree before any object is checked. Items of the wrong kind are passed over
    /// silently, because Object reports them later. The parser's default depth limit of 64 keeps
    /// this recursion bounded.
    /// </summary>
    void CollectNames(JsonElement array, string path)
    {
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var p = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) continue;
            var template = item.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            if (item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                var name = n.GetString()!;
                // Names share one table across all depths, so a child may not repeat the name of
                // an object in another branch. The slash is refused because it separates children
                // in a field address such as "Child/Sub:Component.member".
                if (name.Length == 0) Problem(p + ".name", "an object name must not be empty");
                else if (name.Contains('/')) Problem(p + ".name", $"an object name must not contain '/', got '{name}'");
                else if (_names.TryGetValue(name, out var first)) Problem(p + ".name", $"duplicate object name '{name}' (first used at {first.Path})");
                else _names.Add(name, (p, template));
            }
            if (item.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array) CollectNames(children, p + ".children");
        }
    }

    /// <summary>
    /// Returns null when the item is no object or has no known template; its fields and children
    /// then go unchecked. Other faults leave the default in place and the reading continues, so one
    /// run finds as many as it can.
    /// </summary>
    ObjectPlan? Object(JsonElement item, string p, int depth)
    {
        if (!IsObject(item, p)) return null;
        OnlyKeys(item, p, ObjectKeys);
        if (Require(item, p, "template") is not { } tj || String(tj, p + ".template") is not { } templateName) return null;
        var template = _templates.Find(templateName);
        if (template is null)
        {
            Problem(p + ".template", $"unknown template '{templateName}'");
            return null;
        }
        // Recorded before the remaining keys are read, so an object with, say, a bad position
        // still counts for its role and does not cause a second problem about a missing one.
        _placed.Add((p, templateName));
        var plan = new ObjectPlan { Path = p, Template = template };
        if (item.TryGetProperty("name", out var n)) plan.Name = String(n, p + ".name");
        // Unlike a shape, an object must state its position.
        if (Require(item, p, "position") is { } pos && Vector(pos, p + ".position") is { } at) plan.Position = at;
        if (item.TryGetProperty("rotation", out var rot) && Number(rot, p + ".rotation") is { } deg) plan.Rotation = deg;
        if (item.TryGetProperty("scale", out var sc) && Vector(sc, p + ".scale") is { } scale)
        {
            // Only zero is refused; a negative scale such as [-1, 1] passes.
            if (scale.X == 0f || scale.Y == 0f) Problem(p + ".scale", $"a scale must not be zero, got {Show(scale)}");
            else plan.Scale = scale;
        }
        if (item.TryGetProperty("active", out var act))
        {
            if (act.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Active = act.GetBoolean();
            else Problem(p + ".active", $"expects true or false, got {LevelJson.Describe(act)}");
        }
        if (item.TryGetProperty("fields", out var fields) && IsObject(fields, p + ".fields"))
        {
            // Field names are resolved against a built copy of the template, since the children
            // and components exist only once it has run.
            var prototype = Prototype(templateName, p + ".template");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in fields.EnumerateObject())
            {
                var fp = LevelJson.Member(p + ".fields", field.Name);
                if (!seen.Add(field.Name)) { Problem(fp, $"\"{field.Name}\" is given twice"); continue; }
                // With no prototype there is nothing to resolve names against, so only repeated
                // keys are still reported.
                if (prototype is null) continue;
                var member = LevelFieldBinder.Resolve(prototype, field.Name, out var why);
                if (member is null) { Problem(fp, $"template '{templateName}': {why}"); continue; }
                // Lookup lets a value refer to another object by name, wherever that object stands
                // in the file. On failure the problem goes to the path handed back, which need not
                // be the field's own.
                var value = LevelFieldBinder.Convert(field.Value, member.ValueType, fp, _templates, Lookup, out var errorPath, out var reason);
                if (value is null) { Problem(errorPath, $"{member.ComponentName}.{member.Member.Name} {reason}"); continue; }
                if (member.Member.DeclaringType == typeof(GameFlow.Keypad) && GameFlow.Keypad.EventCounts.Contains(member.Member.Name) && field.Value.TryGetInt32(out var count))
                    _eventCounts.Add((fp, member.Member.Name, count));
                plan.Fields.Add(new FieldPlan(fp, member, value));
            }
        }
        if (item.TryGetProperty("children", out var children) && Array(children, p + ".children"))
        {
            // Objects in the top list have depth 0. With a nesting limit of 3, those at depths 0
            // to 2 may have a "children" array and one at depth 3 may not, even an empty one. The
            // plan is still returned, so its siblings are checked as usual.
            if (depth >= LevelLimits.Nesting)
            {
                Problem(p + ".children", $"children nest more than {LevelLimits.Nesting} levels deep (the limit of a level file)");
                return plan;
            }
            var i = 0;
            foreach (var child in children.EnumerateArray())
                if (Object(child, $"{p}.children[{i++}]", depth + 1) is { } c) plan.Children.Add(c);
        }
        return plan;
    }

    /// <summary>
    /// Null comes back both for an unknown name and for a template without a prototype; the known
    /// flag tells the two apart.
    /// </summary>
    GameObject? Lookup(string name, out bool known)
    {
        known = _names.TryGetValue(name, out var entry);
        return known ? Prototype(entry.Template, null) : null;
    }

    // A detached copy of the template's tree, built once, tells which children, components and fields it has.
    GameObject? Prototype(string template, string? path)
    {
        if (_prototypes.TryGetValue(template, out var cached)) return cached;
        GameObject? built = null;
        if (_templates.Find(template) is { } t)
        {
            // Template code may throw anything. With a path the failure becomes a problem there;
            // with null, as Lookup passes, it just yields no prototype.
            try { built = t.Build(); }
            catch (Exception ex) when (path is not null) { Problem(path, $"template '{template}' failed to build: {ex.GetType().Name}: {ex.Message}"); }
            catch (Exception) when (path is null) { }
        }
        // Null is stored as well, so a template that fails is not built again for each object
        // using it.
        _prototypes[template] = built;
        return built;
    }

    // Counted before anything in the array is checked, so a file of a million objects is refused at once.
    bool WithinLimit(JsonElement array, string path, int limit, string what)
    {
        if (array.GetArrayLength() <= limit) return true;
        // Indexes start at 0, so the one equal to the limit is the first item too many: with a
        // limit of 500, item [500] is the 501st.
        Problem($"{path}[{limit}]", $"more than {limit} {what} in one list (the limit of a level file)");
        return false;
    }

    void Limits()
    {
        // The earlier check saw only the length of the top list; this one counts children as well.
        if (_placed.Count > LevelLimits.Objects)
            Problem(_placed[LevelLimits.Objects].Path, $"more than {LevelLimits.Objects} objects with their children (the limit of a level file)");
        var characters = 0;
        // Stops at the first character over the limit, so a crowded level gets one problem instead
        // of one for each extra enemy.
        foreach (var (path, template) in _placed)
            if (_roles.Has(template, LevelRoles.Enemy) && ++characters > LevelLimits.Characters)
            {
                Problem(path, $"more than {LevelLimits.Characters} characters (objects with the role '{LevelRoles.Enemy}'; the limit of a level file)");
                return;
            }
    }

    // An event fires when a kill leaves its count alive: a count of the whole level or more never comes, and the
    // level waits for it (a cage that never opens, a boss that never comes in).
    void EventCounts()
    {
        if (_eventCounts.Count == 0) return;
        var enemies = _placed.Count(o => _roles.Has(o.Template, LevelRoles.Enemy));
        foreach (var (path, field, count) in _eventCounts)
        {
            // With 3 enemies the first kill leaves 2, so counts 1 and 2 can come up and 3 cannot.
            // Zero passes as no event, and a negative count is refused.
            if (count == 0 || (count >= 1 && count < enemies)) continue;
            // With fewer than two enemies no count above 0 can be reached, so the message offers
            // only 0.
            var range = enemies >= 2 ? $"1 to {enemies - 1}" : "none (only 0)";
            Problem(path, $"Keypad.{field} counts enemies left: 0 (no event) or {range} with {enemies} enem{(enemies == 1 ? "y" : "ies")} in the level, got {count}");
        }
    }

    void Rules(string sceneName)
    {
        // Rules handed to Check take precedence; the level list is consulted only without them.
        var rules = _rules ?? LevelRuleSet.ForScene(sceneName);
        foreach (var rule in rules.Rules)
        {
            // An object counts for every role its template has, so one object can satisfy several
            // rules. Holders keep file order: with a maximum of 1 and two spawn points,
            // holders[1], the second, is the one reported.
            var holders = _placed.Where(o => _roles.Has(o.Template, rule.Role)).ToList();
            if (holders.Count < rule.Min)
            {
                // Too few holders leaves no object to point at, so the problem goes to the list
                // itself and names the templates that would help.
                var templates = _roles.TemplatesWith(rule.Role, _templates);
                var hint = templates.Count == 0 ? "no template has this role yet" : "templates with it: " + string.Join(", ", templates);
                Problem("$.objects", $"a {rules.Name} needs {rule.Describe()} object(s) with the role '{rule.Role}', found {holders.Count} ({hint})");
            }
            else if (rule.Max is { } max && holders.Count > max)
                Problem(holders[max].Path, $"a {rules.Name} allows {rule.Describe()} object(s) with the role '{rule.Role}'; this is one too many (the first is at {holders[0].Path})");
        }
    }

    // ---- primitives ----

    JsonElement? Require(JsonElement obj, string path, string key)
    {
        // A missing key has no place of its own, so the problem sits on the parent's path. A key
        // holding JSON null counts as present and is left to the caller's kind check.
        if (obj.TryGetProperty(key, out var v)) return v;
        Problem(path, $"missing \"{key}\"");
        return null;
    }

    /// <summary>
    /// Needs an object, as enumerating anything else throws, so callers check the kind first.
    /// Repeats are reported because TryGetProperty would quietly pick one of the two values.
    /// </summary>
    void OnlyKeys(JsonElement json, string path, params string[] allowed)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var at = LevelJson.Member(path, property.Name);
            if (!allowed.Contains(property.Name)) Problem(at, $"unknown key \"{property.Name}\" (allowed: {string.Join(", ", allowed)})");
            else if (!seen.Add(property.Name)) Problem(at, $"\"{property.Name}\" is given twice");
        }
    }

    bool IsObject(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Object) return true;
        Problem(path, $"expected an object, got {LevelJson.Describe(json)}");
        return false;
    }

    bool Array(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.Array) return true;
        Problem(path, $"expected an array, got {LevelJson.Describe(json)}");
        return false;
    }

    /// <summary>
    /// Null means only that the value was no string; an empty string is returned as it is, and
    /// callers that forbid it test the length.
    /// </summary>
    string? String(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String) return json.GetString();
        Problem(path, $"expected a string, got {LevelJson.Describe(json)}");
        return null;
    }

    float? Number(JsonElement json, string path)
    {
        // The test is made after narrowing to float: 1e39 is finite as a double but infinite as a
        // float, so it is refused as out of range.
        if (json.ValueKind == JsonValueKind.Number && float.IsFinite((float)json.GetDouble())) return (float)json.GetDouble();
        Problem(path, json.ValueKind == JsonValueKind.Number ? $"the number {json.GetRawText()} is out of range" : $"expected a number, got {LevelJson.Describe(json)}");
        return null;
    }

    Vector2? Vector(JsonElement json, string path)
    {
        if (LevelJson.TryVector(json, 2, out var c)) return new Vector2(c[0], c[1]);
        Problem(path, $"expected [x, y], got {LevelJson.Describe(json)}");
        return null;
    }

    /// <summary>
    /// Invariant formatting keeps the point as decimal sign; under a culture with decimal commas,
    /// [1.5, 2] would otherwise read as [1,5, 2].
    /// </summary>
    static string Show(Vector2 v) => FormattableString.Invariant($"[{v.X}, {v.Y}]");
}
