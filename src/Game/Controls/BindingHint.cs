using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Controls;

/// <summary>
/// Keeps a key-hint line true to the current bindings. With a <see cref="Template"/> the line is that text with
/// "{action}" (every binding), "{action.keys}" (keyboard and mouse) and "{action.pad}" (pad buttons) filled in;
/// without one it is the HUD's controls line: the authored text with the defaults, the keys in use after a
/// rebinding.
/// </summary>
public sealed class BindingHint : Behaviour
{
    /// <summary>The line with placeholders, or empty for the HUD's controls line.</summary>
    public string Template = "";

    Text? _text;
    string _authored = "";
    ActionMap? _map;
    bool _dirty = true;
    readonly Action _onChanged;

    public BindingHint() => _onChanged = () => _dirty = true;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _authored = _text?.Content ?? "";
    }

    protected override void OnEnable()
    {
        _map = GameActions.Ensure(Input.Actions);
        _map.Changed.AddListener(_onChanged);
        _dirty = true;
    }

    protected override void OnDisable() => _map?.Changed.RemoveListener(_onChanged);

    protected override void Update()
    {
        if (!_dirty || _text is null || _map is null) return;
        _dirty = false;
        _text.Content = Template.Length > 0 ? Fill(Template, _map) : _map.IsDefault ? _authored : Compose(_map);
    }

    /// <summary>The template with its placeholders filled from <paramref name="map"/>; unknown actions stay as written.</summary>
    public static string Fill(string template, ActionMap map)
    {
        var sb = new System.Text.StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            var name = template[(open + 1)..close];
            bool? pad = null;
            if (name.EndsWith(".keys", StringComparison.Ordinal)) { pad = false; name = name[..^5]; }
            else if (name.EndsWith(".pad", StringComparison.Ordinal)) { pad = true; name = name[..^4]; }
            if (map.Has(name)) sb.Append(GameActions.Describe(map, name, pad));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    // One key per action keeps the line on one row; the pause key lists them all, since that is what players look for.
    static string Compose(ActionMap map)
    {
        string First(string action)
        {
            foreach (var b in map.Get(action))
                if (b.IsKeyboardOrMouse) return b.DisplayName;
            return "—";
        }
        var moves = new[] { GameActions.MoveLeft, GameActions.MoveRight, GameActions.MoveUp, GameActions.MoveDown };
        var move = moves.All(a => map.Get(a).SequenceEqual(map.DefaultsOf(a)))
            ? "WASD / arrows"
            : string.Join(" ", moves.Select(First));
        return $"Move: {move}   Jump: {First(GameActions.Jump)}   Fire: {First(GameActions.Fire)}   Pick up: {First(GameActions.PickUp)}   Throw: {First(GameActions.Throw)}   Pause: {GameActions.Describe(map, GameActions.Pause, pad: false)}";
    }
}
