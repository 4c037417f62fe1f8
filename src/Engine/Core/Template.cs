namespace Hingefight.Engine;

/// <summary>A named function that builds a fresh, detached object tree; each creation builds anew.</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, as level files refer to it.</summary>
    public string Name { get; }

    /// <summary>Builds a new detached tree.</summary>
    public GameObject Build()
    {
        var go = _build();
        if (go.Runtime is not null) throw new InvalidOperationException($"Template {Name} returned an object that already lives in a runtime.");
        return go;
    }

    public override string ToString() => $"Template({Name})";
}
