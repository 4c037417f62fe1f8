namespace Hingefight.Engine;

/// <summary>Templates by name, for level files and scripted creation.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a template.</summary>
    public Template Register(Template template)
    {
        _templates[template.Name] = template;
        return template;
    }

    /// <summary>Registers a builder under a name.</summary>
    public Template Register(string name, Func<GameObject> build) => Register(new Template(name, build));

    /// <summary>The template of that name, or null.</summary>
    public Template? Find(string name) => _templates.GetValueOrDefault(name);

    /// <summary>The template of that name; throws naming it when unknown.</summary>
    public Template Get(string name) => Find(name) ?? throw new KeyNotFoundException($"Unknown template \"{name}\".");

    /// <summary>Every registered name.</summary>
    public IEnumerable<string> Names => _templates.Keys;
}
