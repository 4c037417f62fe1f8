using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Ads;

/// <summary>
/// Draws the sandbox network's ads over everything: the full-screen card now up (interstitial, rewarded
/// countdown, app-open) and the visible banners. The card blocks clicks to the game beneath; its close button
/// answers the mouse, Enter, Escape and the pad's south and east buttons once the card allows closing.
/// </summary>
public sealed class SandboxAdCanvas : Behaviour
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 30000;

    const int BannerSlots = 4;
    static readonly Color Backdrop = new(0.05f, 0.06f, 0.10f, 0.97f);
    static readonly Color HouseAdColor = Color.FromHex("#2B3A67");
    static readonly Color BannerColor = Color.FromHex("#F2C14E");

    RectTransform _card = null!;
    Text _title = null!, _headline = null!, _tagline = null!, _countdown = null!, _closeLabel = null!;
    Button _close = null!;
    readonly RectTransform[] _bannerRts = new RectTransform[BannerSlots];
    readonly Text[] _bannerTexts = new Text[BannerSlots];
    readonly SandboxBanner?[] _bannerShown = new SandboxBanner?[BannerSlots];
    // The game under a card stands still, as a phone holds an app under a full-screen ad.
    readonly ModalHold _hold = new();
    SandboxAdCard? _heldFor;

    /// <summary>The card panel (active while a card shows).</summary>
    public GameObject CardPanel => _card.GameObject;

    /// <summary>The close button of the card.</summary>
    public Button CloseButton => _close;

    /// <summary>The countdown line of a rewarded card.</summary>
    public string CountdownText => _countdown.Content;

    /// <summary>The moment the card now up appeared at (what its text says).</summary>
    public AdMoment Moment { get; private set; }

    /// <summary>The card's title as shown.</summary>
    public string Title => _title.Content;

    /// <summary>The card's tagline as shown.</summary>
    public string Tagline => _tagline.Content;

    /// <summary>The close button's label.</summary>
    public string CloseLabel => _closeLabel.Content;

    /// <summary>Banner strips on screen now.</summary>
    public int VisibleBannerStrips => _bannerRts.Count(static b => b.GameObject.ActiveSelf);

    /// <summary>Builds the persistent canvas (detached; add it to a runtime).</summary>
    public static GameObject Build()
    {
        var canvas = UiBuilder.Canvas("AdCanvas", SortOrder);
        var root = canvas.GameObject;
        var self = root.AddComponent<SandboxAdCanvas>();
        self.BuildTree(canvas.Transform);
        return root;
    }

    void BuildTree(Transform root)
    {
        for (var i = 0; i < BannerSlots; i++)
        {
            var rt = UiBuilder.Element(root, "AdBanner" + i);
            UiBuilder.Image(rt, BannerColor, Sprite.RoundedBox);
            var slot = i;
            rt.GameObject.AddComponent<SandboxBannerStrip>().Clicked.AddListener(() => _bannerShown[slot]?.Click());
            var label = UiBuilder.Element(rt.Transform, "Label").Stretch(6, 2, 6, 2);
            _bannerTexts[i] = UiBuilder.Text(label, "Play Hingefight free!", 18f, Color.FromHex("#1B1B1B"), TextAnchor.MiddleCenter, bold: true);
            _bannerRts[i] = rt;
            rt.GameObject.SetActive(false);
        }

        _card = UiBuilder.Panel(root, "AdCard", Backdrop);
        var titleRt = UiBuilder.Element(_card.Transform, "AdTitle").Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 50), new Vector2(0.5f, 1f));
        _title = UiBuilder.Text(titleRt, "Advertisement", 30f, Color.FromHex("#9AA3B8"), TextAnchor.MiddleCenter, bold: true);

        var bodyRt = UiBuilder.Element(_card.Transform, "AdHouse").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(820, 340));
        UiBuilder.Image(bodyRt, HouseAdColor, Sprite.RoundedBox);
        bodyRt.GameObject.AddComponent<Button>().OnClick.AddListener(() => Card()?.Click());
        var headRt = UiBuilder.Element(bodyRt.Transform, "Headline").Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(760, 90), new Vector2(0.5f, 1f));
        _headline = UiBuilder.Text(headRt, "HINGEFIGHT", 72f, Color.FromHex("#F2C14E"), TextAnchor.MiddleCenter, bold: true);
        var tagRt = UiBuilder.Element(bodyRt.Transform, "Tagline").Stretch(40, 30, 40, 130);
        _tagline = UiBuilder.Text(tagRt, "", 30f, Color.White, TextAnchor.MiddleCenter);

        var countRt = UiBuilder.Element(_card.Transform, "AdCountdown").Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(900, 50), new Vector2(0.5f, 0.5f));
        _countdown = UiBuilder.Text(countRt, "", 34f, Color.White, TextAnchor.MiddleCenter, bold: true);

        _close = UiBuilder.Button(_card.Transform, "AdClose", "Close", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(320, 64), Color.FromHex("#C0392B"), CloseCard, 28f);
        _closeLabel = _close.GetComponentInChildren<Text>()!;
        _card.GameObject.SetActive(false);
    }

    SandboxAdCard? Card()
    {
        var card = AdDevice.Platform(Runtime)?.Sandbox?.Current;
        return card is { State: SandboxAdCardState.Showing } ? card : null;
    }

    void CloseCard() => Card()?.Close();

    // Never started a fight: Play was never pressed and no level is finished.
    bool NeverPlayed() => Runtime?.Prefs is not { } prefs || (prefs.GetInt(PlayerPrefsKeys.PlayPressed, 0) == 0 && prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 1) <= 1);

    bool PauseShown() => Runtime?.FindObjectOfType<Screens.PausePanel>() is { GameObject.ActiveInHierarchy: true };

    protected override void Update()
    {
        var network = AdDevice.Platform(Runtime)?.Sandbox;
        UpdateCard(network);
        UpdateBanners(network);
    }

    void UpdateCard(SandboxAdNetwork? network)
    {
        var card = network?.Current is { State: SandboxAdCardState.Showing } c ? c : null;
        _card.GameObject.SetActive(card is not null);
        if (card is null)
        {
            if (_heldFor is not null) _hold.End();
            _heldFor = null;
            return;
        }
        // The Enter or pad press that asked for the ad must not also close it in the frame it appears.
        var fresh = !ReferenceEquals(_heldFor, card);
        _heldFor = card;
        // An app-open card closes itself; it has no button to hold the keyboard, but nothing beneath may take it.
        var focus = card.Kind == SandboxAdKind.AppOpen ? null : _close.GameObject;
        if (fresh) _hold.Begin(Runtime!, focus, _card.GameObject);
        else _hold.Keep();

        var kind = card.Kind;
        if (fresh)
        {
            Moment = AdCardCopy.MomentOf(kind, AppOpenAdManager.Instance.OrNull()?.frombg == true, NeverPlayed(), PauseShown());
            (_title.Content, _tagline.Content) = AdCardCopy.Lines[Moment];
            _headline.Content = "HINGEFIGHT";
        }

        switch (kind)
        {
            case SandboxAdKind.Rewarded:
                _countdown.Content = card.RewardDue ? "Reward earned! Close the ad to collect it." : $"Reward in {Math.Max(1, (int)MathF.Ceiling(card.CountdownRemaining))}…";
                _closeLabel.Content = card.RewardDue ? "Close" : "Close (no reward)";
                break;
            case SandboxAdKind.Interstitial:
                _countdown.Content = "";
                _closeLabel.Content = card.CanClose ? "Close" : $"Close in {Math.Max(1, (int)MathF.Ceiling(card.CloseIn))}…";
                break;
            default:
                var lead = Moment == AdMoment.FirstLaunch ? "Your game starts in" : "Back to the game in";
                _countdown.Content = $"{lead} {Math.Max(1, (int)MathF.Ceiling(card.Duration - card.Elapsed))}…";
                break;
        }
        // An app-open card closes itself.
        _close.GameObject.SetActive(kind != SandboxAdKind.AppOpen);
        _close.Interactable = card.CanClose;
        if (kind == SandboxAdKind.AppOpen) return;

        var input = Input;
        var closeKey = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter)
            || input.GetPadButtonDown(GamepadButton.South) || input.GetPadButtonDown(GamepadButton.East);
        if (closeKey && !fresh) card.Close();
    }

    void UpdateBanners(SandboxAdNetwork? network)
    {
        var i = 0;
        if (network is not null && Runtime is { } rt)
        {
            var screen = RenderSystem.Get(rt).Screen;
            var canvasScale = GetComponent<Canvas>()!.ScaleFactor;
            // A banner placed over an interface rectangle is sized in the screen's points (Dpi/160 pixels each)
            // and must cover that rectangle exactly.
            var unitsPerPoint = screen.Dpi / 160f / Math.Max(1e-4f, canvasScale);
            // A banner at a standard position is as tall as the interface's smallest fit of 1280×720 makes it, so
            // every layout that keeps TopBannerClearance free at the top stays uncovered at any window shape.
            var fit = MathF.Min(screen.WindowWidth / 1280f, screen.WindowHeight / 720f);
            var standardUnitsPerPoint = StandardUnitsPerPoint * fit / Math.Max(1e-4f, canvasScale);
            foreach (var banner in network.VisibleBanners)
            {
                if (i >= BannerSlots) break;
                Place(_bannerRts[i], _bannerTexts[i], banner, banner.CustomPosition is null ? standardUnitsPerPoint : unitsPerPoint);
                _bannerShown[i] = banner;
                _bannerRts[i].GameObject.SetActive(true);
                i++;
            }
        }
        for (; i < BannerSlots; i++)
        {
            _bannerShown[i] = null;
            _bannerRts[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Units of a 1280×720 interface per point of a banner at a standard position.</summary>
    public const float StandardUnitsPerPoint = 0.6f;

    /// <summary>
    /// Height from the top, in units of a 1280×720 interface, that a top banner may cover (a 50-point strip and a
    /// margin): every interface element starts below it.
    /// </summary>
    public const float TopBannerClearance = 50 * StandardUnitsPerPoint + 8f;

    static void Place(RectTransform rt, Text label, SandboxBanner banner, float unitsPerPoint)
    {
        var h = banner.Size.Height * unitsPerPoint;
        var w = banner.Size.Width * unitsPerPoint;
        label.FontSize = Math.Clamp(h * 0.55f, 10f, 28f);
        if (banner.CustomPosition is { } p)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(p.X * unitsPerPoint, -p.Y * unitsPerPoint);
            rt.SizeDelta = new Vector2(w, h);
            return;
        }
        var top = banner.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        var y = top ? 1f : banner.Position == AdPosition.Center ? 0.5f : 0f;
        var x = banner.Position is AdPosition.TopLeft or AdPosition.BottomLeft ? 0f : banner.Position is AdPosition.TopRight or AdPosition.BottomRight ? 1f : 0.5f;
        if (banner.FullWidth)
        {
            rt.AnchorMin = new Vector2(0f, y);
            rt.AnchorMax = new Vector2(1f, y);
            rt.Pivot = new Vector2(0.5f, y);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = new Vector2(0f, h);
            return;
        }
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(x, y);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
    }
}
