using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Controls;

/// <summary>
/// Keeps a key-hint line true to the current bindings and the device in hand. With a <see cref="Template"/> the
/// line is that text with "{action}" (the bindings of the device last used: the pad's after the pad, the keys
/// otherwise), "{action.keys}" (keyboard and mouse) and "{action.pad}" (pad buttons) filled in; without one it
/// is the HUD's controls line: the authored text with the default keys, the keys in use after a rebinding, the
/// pad's buttons after the pad.
/// </summary>
public sealed class BindingHint : Behaviour
{
    /// <summary>The line with placeholders, or empty for the HUD's controls line.</summary>
    public string Template = "";

    Text? _text;
    string _authored = "";
    ActionMap? _map;
    bool _dirty = true;
    bool _padNames;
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
        var pad = ControlNames.PadNames(Input);
        if (pad != _padNames) { _padNames = pad; _dirty = true; }
        if (!_dirty || _text is null || _map is null) return;
        _dirty = false;
        _text.Content = Template.Length > 0 ? Fill(Template, _map, pad)
            : pad ? ComposePad(_map)
            : _map.IsDefault ? _authored : Compose(_map);
    }

    /// <summary>The template with its placeholders filled from <paramref name="map"/>, "{action}" naming every binding; unknown actions stay as written.</summary>
    public static string Fill(string template, ActionMap map) => Fill(template, map, null);

    /// <summary>
    /// The template with its placeholders filled from <paramref name="map"/>; "{action}" names the pad's buttons
    /// when <paramref name="padNames"/> is true, the keys when false (falling back to the other device when the
    /// action has none), every binding when null.
    /// </summary>
    public static string Fill(string template, ActionMap map, bool? padNames)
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
            bool? pad = padNames;
            var exact = false;
            if (name.EndsWith(".keys", StringComparison.Ordinal)) { pad = false; exact = true; name = name[..^5]; }
            else if (name.EndsWith(".pad", StringComparison.Ordinal)) { pad = true; exact = true; name = name[..^4]; }
            if (map.Has(name))
            {
                var names = GameActions.Describe(map, name, pad);
                if (names == "—" && !exact && pad is { } p) names = GameActions.Describe(map, name, !p);
                sb.Append(names);
            }
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    static string ComposePad(ActionMap map)
        => $"Move: left stick   Jump: {GameActions.Describe(map, GameActions.Jump, pad: true)}   Fire: {GameActions.Describe(map, GameActions.Fire, pad: true)}   "
           + $"Pick up: {GameActions.Describe(map, GameActions.PickUp, pad: true)}   Throw: {GameActions.Describe(map, GameActions.Throw, pad: true)}   Pause: {GameActions.Describe(map, GameActions.Pause, pad: true)}";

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
