using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Controls;

/// <summary>
/// Keeps a key-hint line true to the current bindings: with the defaults it keeps the authored text, after a
/// rebinding it names the keys in use.
/// </summary>
public sealed class BindingHint : Behaviour
{
    Text? _text;
    string _authored = "";
    string? _shown;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _authored = _text?.Content ?? "";
    }

    protected override void Update()
    {
        if (_text is null) return;
        var map = GameActions.Ensure(Input.Actions);
        var wanted = map.IsDefault ? _authored : Compose(map);
        if (wanted == _shown) return;
        _shown = wanted;
        _text.Content = wanted;
    }

    static string Compose(ActionMap map)
    {
        string K(string action) => GameActions.Describe(map, action, pad: false);
        return $"Move: {K(GameActions.MoveLeft)} {K(GameActions.MoveRight)} {K(GameActions.MoveUp)} {K(GameActions.MoveDown)}   Jump: {K(GameActions.Jump)}   Fire: {K(GameActions.Fire)}   Pick up: {K(GameActions.PickUp)}   Throw: {K(GameActions.Throw)}   Pause: {K(GameActions.Pause)}";
    }
}
