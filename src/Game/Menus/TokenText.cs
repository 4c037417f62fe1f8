using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>Keeps a text showing its pattern with every "{Token}" filled in from the runtime's tokens.</summary>
internal sealed class TokenText : Behaviour
{
    public string pattern = "";
    Text? _text;
    int _version = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable() => _version = -1;

    protected override void LateUpdate()
    {
        var registry = LocalizationRegistry.Of(Runtime!);
        if (registry.Version == _version || _text is null) return;
        _version = registry.Version;
        _text.Content = registry.Substitute(pattern);
    }
}
