using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Scenes;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Controls;

/// <summary>
/// The small card that says a page could not be opened (no browser opener on this machine) and shows its
/// address, with a button that copies it where the window offers a clipboard. It holds the keys over whatever
/// screen asked for the page and gives them back when it closes (CLOSE, Escape or the pad's B).
/// </summary>
public sealed class LinkCard : Behaviour
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Name of the card's backdrop object.</summary>
    public const string PanelName = "LinkCard";

    GameObject _panel = null!;
    Text _address = null!, _copyLabel = null!;
    Button _copy = null!, _close = null!;
    readonly ModalHold _hold = new();
    AppServices? _services;
    int _closedFrame = -1;

    /// <summary>True while the card shows.</summary>
    public bool IsOpen => _panel.ActiveSelf;

    /// <summary>The address shown.</summary>
    public string Address => _address.Content;

    internal bool BlocksBackKey => IsOpen || _closedFrame == Time.FrameCount;

    internal static LinkCard Build(Transform root)
    {
        // The behaviour lives on the always-active canvas, so it hears a failed link while the card is hidden.
        var self = root.GameObject.AddComponent<LinkCard>();
        var panel = UiBuilder.Panel(root, PanelName, Shade.WithAlpha(0.7f));
        self._panel = panel.GameObject;
        var card = UiKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(720, 330), 0.06f);
        UiBuilder.Label(card, "Title", Centre, new Vector2(0, 120), new Vector2(660, 50), "Couldn't open the page", 32, Ink, true);
        UiBuilder.Label(card, "Why", Centre, new Vector2(0, 66), new Vector2(660, 56), "No web browser could be started from the game. Open this address in yours:", 20, Muted);
        var box = UiBuilder.Decor(card, "AddressBox", new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(660, 64), Color.FromHex("#0D1320"), new Sprite("LinkAddressBox", ShapeKind.RoundedBox, 0.2f));
        var text = UiBuilder.Element(box.Transform, "Address").Stretch(14, 4, 14, 4);
        self._address = UiBuilder.Text(text, "", 22, Accent, TextAnchor.MiddleCenter, bold: true);
        self._copy = UiBuilder.Button(card, "LinkCopyButton", "COPY ADDRESS", new Vector2(0.5f, 0f), new Vector2(-125, 56), new Vector2(230, 56), Accent, self.Copy, 22);
        self._copyLabel = self._copy.GetComponentInChildren<Text>()!;
        self._close = UiBuilder.Button(card, "LinkCloseButton", "CLOSE", new Vector2(0.5f, 0f), new Vector2(125, 56), new Vector2(230, 56), Color.FromHex("#3A4660"), self.Close, 22);
        panel.GameObject.SetActive(false);
        return self;
    }

    protected override void Start()
    {
        _services = Runtime!.GetOrAddSystem(static () => new AppServices());
        _services.OpenFailed.AddListener(Show);
    }

    protected override void OnDestroy() => _services?.OpenFailed.RemoveListener(Show);

    /// <summary>Shows the card for <paramref name="address"/>.</summary>
    public void Show(string address)
    {
        _address.Content = address;
        var canCopy = _services?.CopyToClipboard is not null;
        _copy.GameObject.SetActive(canCopy);
        _copyLabel.Content = "COPY ADDRESS";
        // Alone, CLOSE sits in the middle.
        _close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(canCopy ? 125 : 0, 56);
        _panel.SetActive(true);
        var first = canCopy ? _copy.GameObject : _close.GameObject;
        _hold.Begin(Runtime!, first, _panel, holdTime: false);
        UiSystem.Get(Runtime!).Focus(first);
    }

    /// <summary>Copies the address to the clipboard.</summary>
    public void Copy()
    {
        if (_services?.CopyToClipboard is not { } copy) return;
        try
        {
            copy(_address.Content);
            _copyLabel.Content = "COPIED";
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not copy the address to the clipboard: {ex.Message}");
            _copyLabel.Content = "COPY FAILED";
        }
    }

    /// <summary>Closes the card; the keys go back to the screen beneath.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _closedFrame = Time.FrameCount;
        _panel.SetActive(false);
        _hold.End();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        _hold.Keep();
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(GamepadButton.East)) Close();
    }
}
