/*
 * Draws the online page and turns clicks and keys into calls on OnlineMatch. Build lays the
 * widgets out once and leaves the page inactive until Open activates it. While it is open, Update
 * handles Escape, then typing into the focused field, then has Refresh copy the typed strings and
 * the match's state to the labels. Button handlers read the same strings when clicked, so a field
 * needs no confirming before HOST or JOIN.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus.Online;

/// <summary>
/// The join screen's ONLINE page: HOST opens a match on the port shown (the settings' "online.port"), JOIN takes
/// an address and port, FIND MATCHES lists the matches on the local network to join with a click, and a room key
/// both sides type. A field takes typing once clicked (letters, digits, dots; Backspace rubs out); Escape or SEATS
/// closes the page.
/// </summary>
public sealed class OnlinePanel : Behaviour
{
    enum Field { None, Address, Port, Key }

    /// <summary>
    /// Four result buttons, hidden until Refresh finds a match for them; matches past the fourth in
    /// Net.Found get no button.
    /// </summary>
    readonly Button?[] _found = new Button?[4];
    Text? _status, _address, _port, _key, _hosting;
    Button? _stop;
    Field _focus;
    string _addressText = "127.0.0.1", _portText = "", _keyText = "";

    /// <summary>The match as this page drives it.</summary>
    OnlineMatch Net => OnlineMatch.Of(Runtime!);

    /// <summary>Builds the page (closed) under <paramref name="root"/>.</summary>
    public static OnlinePanel Build(Transform root)
    {
        var panel = UiBuilder.Panel(root, "OnlinePanel", Color.FromHex("#0A0E18").WithAlpha(0.97f));
        var page = panel.GameObject.AddComponent<OnlinePanel>();
        page.Lay(panel.Transform);
        panel.GameObject.SetActive(false);
        return page;
    }

    void Lay(Transform t)
    {
        var c = new Vector2(0.5f, 0.5f);
        var title = UiBuilder.Element(t, "Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(900f, 90f));
        UiBuilder.Text(title, "VERSUS ONLINE", 56f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var status = UiBuilder.Element(t, "Status").Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1100f, 34f));
        _status = UiBuilder.Text(status, "", 22f, Coin);
        var hosting = UiBuilder.Element(t, "Hosting").Place(c, new Vector2(-300f, 170f), new Vector2(520f, 80f));
        _hosting = UiBuilder.Text(hosting, "", 20f, Color.FromHex("#C9D1E3"));

        UiBuilder.Button(t, "HostButton", "HOST", c, new Vector2(-300f, 90f), new Vector2(300f, 64f), Red, HostMatch, 28f);
        _port = FieldButton(t, "PortField", new Vector2(-300f, 10f), Field.Port);
        _key = FieldButton(t, "RoomKeyField", new Vector2(-300f, -60f), Field.Key);
        _stop = UiBuilder.Button(t, "StopOnlineButton", "STOP", c, new Vector2(-300f, -140f), new Vector2(300f, 54f), Danger, StopOnline, 22f);

        _address = FieldButton(t, "AddressField", new Vector2(300f, 170f), Field.Address);
        UiBuilder.Button(t, "JoinButton", "JOIN", c, new Vector2(300f, 90f), new Vector2(300f, 64f), Blue, () => JoinAt(null), 28f);
        UiBuilder.Button(t, "FindButton", "FIND MATCHES", c, new Vector2(300f, 10f), new Vector2(300f, 54f), Color.FromHex("#2A3A5C"), Find, 22f);
        for (var i = 0; i < _found.Length; i++)
        {
            // A lambda captures the loop variable itself, so without this copy all four buttons
            // would call JoinFound(4) once the loop had ended.
            var slot = i;
            _found[i] = UiBuilder.Button(t, $"Found{i + 1}Button", "", c, new Vector2(300f, -60f - 62f * i), new Vector2(420f, 54f), Quiet, () => JoinFound(slot), 20f);
            _found[i]!.GameObject.SetActive(false);
        }
        var help = UiBuilder.Element(t, "Help").Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1200f, 30f));
        UiBuilder.Text(help, "Click a field to type in it. Everyone takes a seat on the versus screen with their jump; the host starts.", 18f, Muted);
        UiBuilder.Button(t, "SeatsButton", "SEATS", new Vector2(0f, 1f), new Vector2(110f, -60f), new Vector2(160f, 50f), Quiet, Close, 20f);
    }

    Text FieldButton(Transform t, string name, Vector2 at, Field field)
    {
        // The click only moves the focus; Refresh draws the label and its cursor. The caller keeps
        // the returned label to write to.
        var b = UiBuilder.Button(t, name, "", new Vector2(0.5f, 0.5f), at, new Vector2(420f, 54f), Card, () => _focus = field, 22f);
        return b.GameObject.GetComponentInChildren<Text>()!;
    }

    protected override void Awake()
    {
        // Invariant digits, so that Port can parse the text back.
        _portText = OnlineMatch.SettingsPort(Runtime!.Settings).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True while the page is open.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        // Typed text survives closing and reopening, but a field must be clicked again before keys
        // reach it.
        _focus = Field.None;
    }

    void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        var input = Runtime!.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // The first Escape only leaves the field, a second one closes the page. Returning here
            // also keeps this key press out of typing.
            if (_focus != Field.None) _focus = Field.None;
            else Close();
            return;
        }
        if (_focus != Field.None) Type(input);
        Refresh();
    }

    // Typing into the focused field: what an address, a port and a key are made of, nothing else.
    void Type(Input input)
    {
        // A ref local, re-pointed at the focused field's string, so each edit below lands in the
        // field itself with no copying back.
        ref string text = ref _addressText;
        if (_focus == Field.Port) text = ref _portText;
        else if (_focus == Field.Key) text = ref _keyText;
        // Five digits hold the highest port, 65535. The key's limit is the one the join request is
        // cut to, and typed characters take one byte each, so no key is shortened on the wire.
        var max = _focus switch { Field.Port => 5, Field.Key => OnlineProtocol.MaxKey, _ => 64 };
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        // Enter and Tab only end the typing; they neither host nor join.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Tab)) _focus = Field.None;
        // Relies on Key.A to Key.Z being consecutive: Key.C is 2 past Key.A and gives 'c'. Letters
        // always come out lower case.
        for (var k = Key.A; k <= Key.Z; k++)
            if (_focus != Field.Port && input.GetKeyDown(k) && text.Length < max) text += (char)('a' + (k - Key.A));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (input.GetKeyDown(k) && text.Length < max) text += (char)('0' + (k - Key.Alpha0));
        // Host names need the hyphen as well as the dot. If both go down in one frame, only the
        // dot is added.
        if (_focus == Field.Address && (input.GetKeyDown(Key.Period) || input.GetKeyDown(Key.Minus)) && text.Length < max)
            text += input.GetKeyDown(Key.Period) ? '.' : '-';
    }

    /// <summary>
    /// NumberStyles.None refuses signs and spaces. Empty text, "0" or "70000" falls back to the
    /// settings' port, so callers get a usable number while the field still shows what was typed.
    /// </summary>
    int Port => int.TryParse(_portText, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535 ? p : OnlineMatch.SettingsPort(Runtime!.Settings);

    void Refresh()
    {
        var net = Net;
        Set(_status, net.Status);
        Set(_address, $"ADDRESS: {_addressText}{(_focus == Field.Address ? "_" : "")}");
        Set(_port, $"PORT: {_portText}{(_focus == Field.Port ? "_" : "")}");
        Set(_key, $"ROOM KEY: {(_keyText.Length == 0 && _focus != Field.Key ? "none" : _keyText)}{(_focus == Field.Key ? "_" : "")}");
        Set(_hosting, net.IsHost ? $"Give friends this address and port {net.Port}:\n{net.HostAddresses}" : "");
        _stop?.GameObject.SetActive(net.Mode != OnlineMatch.Role.None);
        for (var i = 0; i < _found.Length; i++)
        {
            var b = _found[i]!;
            var show = i < net.Found.Count;
            if (b.GameObject.ActiveSelf != show) b.GameObject.SetActive(show);
            if (show)
            {
                var (at, free, keyed) = net.Found[i];
                Set(b.GameObject.GetComponentInChildren<Text>(), $"JOIN {at.Address}:{at.Port} · {free} free{(keyed ? " · key" : "")}");
            }
        }
    }

    static void Set(Text? t, string s)
    {
        // Refresh runs every frame, so the label is only written when its text differs.
        if (t is not null && t.Content != s) t.Content = s;
    }

    void HostMatch()
    {
        _focus = Field.None;
        KeepPort();
        // The page stays open when hosting fails, leaving the status line in view.
        if (Net.Host(Port, _keyText)) Close();
    }

    // A port typed here becomes the settings' port, so the next match is hosted and joined on it.
    void KeepPort()
    {
        var settings = Runtime!.Settings;
        // Skips the file write when nothing changed, which includes unusable text, since Port then
        // equals the settings' port.
        if (Port == OnlineMatch.SettingsPort(settings)) return;
        settings.Set(OnlineMatch.PortSetting, Port);
        // A failed save is only logged: the port set above stands and hosting or joining goes on.
        try { settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {settings.Path}: the port could not be saved: {ex.Message}");
        }
    }

    /// <summary>
    /// Null means the typed address and port. A found match brings its own end point, so it skips
    /// the lookup and leaves the port setting alone.
    /// </summary>
    void JoinAt(IPEndPoint? at)
    {
        _focus = Field.None;
        if (at is null)
        {
            var addresses = IPAddress.TryParse(_addressText, out var ip) ? [ip] : SafeLookup(_addressText);
            // Takes the first IPv4 address. "::1" parses but is IPv6, so it ends here with the
            // message, as a name that cannot be resolved does.
            if (addresses.FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) is not { } v4)
            {
                SetStatus($"\"{_addressText}\" is not an address this machine can find.");
                return;
            }
            at = new IPEndPoint(v4, Port);
            KeepPort();
        }
        Net.Join(at, _keyText);
        Close();
    }

    static IPAddress[] SafeLookup(string host)
    {
        // GetHostAddresses answers an empty name with this machine's own addresses, so an empty
        // field would otherwise count as found.
        if (host.Length == 0) return [];
        try { return Dns.GetHostAddresses(host); }
        catch (System.Net.Sockets.SocketException) { return []; }
        catch (ArgumentException) { return []; }
    }

    /// <summary>
    /// Goes through the match because Refresh rewrites the label from Net.Status every frame and
    /// would wipe text set on it directly.
    /// </summary>
    void SetStatus(string s) => Net.Tell(s);

    void JoinFound(int i)
    {
        // Checked again at the click, as the list may have shrunk since the button was drawn.
        if (i < Net.Found.Count) JoinAt(Net.Found[i].At);
    }

    void Find() => Net.Search(Port);

    void StopOnline()
    {
        Net.Stop();
        VersusSession.Of(Runtime!).Clear();
    }
}
