using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Which roles each template plays in a level (spawn point, start elevator, enemy …), so the level rules
/// can count them without knowing the templates' code. Templates of level elements add their line here.
/// </summary>
public sealed class TemplateRoles
{
    readonly Dictionary<string, HashSet<string>> _roles = new(StringComparer.Ordinal);

    /// <summary>The roles of the templates the game has.</summary>
    public static TemplateRoles CreateDefault()
    {
        var roles = new TemplateRoles();
        roles.Register(LevelTemplates.PlayerSpawnPoint, LevelRoles.Spawn);
        // Every enemy kind and every armed template of one; the survival spawner is the survival arena's spawner.
        foreach (var kind in EnemyCatalog.Rows)
        {
            roles.Register(kind.Name, LevelRoles.Enemy);
            foreach (var armed in kind.Armed) roles.Register(armed.Name, LevelRoles.Enemy);
        }
        roles.Register(EnemyTemplates.SurvivalSpawner, LevelRoles.Spawner);
        Elements.ElementTemplates.AddRoles(roles);
        return roles;
    }

    /// <summary>Adds roles to a template name (roles accumulate).</summary>
    public TemplateRoles Register(string templateName, params string[] roles)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(templateName);
        if (!_roles.TryGetValue(templateName, out var set)) _roles[templateName] = set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var role in roles)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(role);
            set.Add(role);
        }
        return this;
    }

    /// <summary>The roles of a template (empty when it has none).</summary>
    public IReadOnlyCollection<string> RolesOf(string templateName)
        => _roles.TryGetValue(templateName, out var set) ? set : Array.Empty<string>();

    /// <summary>True when the template plays <paramref name="role"/>.</summary>
    public bool Has(string templateName, string role) => _roles.TryGetValue(templateName, out var set) && set.Contains(role);

    /// <summary>Template names that play <paramref name="role"/>, sorted; with a registry, only the registered ones.</summary>
    public List<string> TemplatesWith(string role, TemplateRegistry? registry = null)
        => _roles.Where(p => p.Value.Contains(role) && (registry is null || registry.Find(p.Key) is not null))
            .Select(p => p.Key).OrderBy(n => n, StringComparer.Ordinal).ToList();
}
