using System.Globalization;
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Screens;

/// <summary>
/// The player's health and jump energy in the HUD's top row: a heart and a bolt, each with its bar and its
/// number, in the colours of the two bars over the player's head (green health, blue energy), so those read
/// too. It reads the level's player every frame and shows only while there is one.
/// </summary>
public sealed class PlayerVitals : Behaviour
{
    public const string Name_ = "PlayerVitals";
    public static readonly Color HealthColour = Color.FromHex("#4CD964");
    public static readonly Color BonusColour = Color.FromHex("#FFC93C");
    public static readonly Color EnergyColour = Color.FromHex("#5AB0FF");
    static readonly Color Track = Color.FromHex("#0E1320");
    static readonly Color Plate = Quiet;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    Image? _health, _bonus, _energy;
    Text? _healthText, _energyText;
    GameObject? _panel;
    float _shownHealth = -1f, _shownEnergy = -1f;
    bool _visible = true;

    /// <summary>The numbers on show: health, jump energy.</summary>
    public (string Health, string Energy) Shown => (_healthText?.Content ?? "", _energyText?.Content ?? "");

    /// <summary>Builds the panel in the HUD <paramref name="hud"/>, to the right of the enemy counter, below a top banner's strip.</summary>
    public static PlayerVitals Build(Transform hud, float top)
    {
        var panel = UiBuilder.Element(hud, Name_).Place(new Vector2(0f, 1f), new Vector2(246f, -top), new Vector2(300f, 70f), new Vector2(0f, 1f));
        UiBuilder.Image(panel, Plate.WithAlpha(0.9f), Sprite.RoundedBox).RaycastTarget = false;
        var v = panel.GameObject.AddComponent<PlayerVitals>();
        v._panel = panel.GameObject;
        (v._health, v._healthText) = v.Row(panel.Transform, "Health", 16f, HealthColour, Heart);
        v._bonus = Fill(v._health.Transform.Parent!, "Bonus", BonusColour);
        (v._energy, v._energyText) = v.Row(panel.Transform, "Energy", -16f, EnergyColour, Bolt);
        return v;
    }

    (Image Fill, Text Number) Row(Transform panel, string name, float y, Color colour, Action<Transform, Color> icon)
    {
        var iconRt = UiBuilder.Element(panel, name + "Icon").Place(new Vector2(0f, 0.5f), new Vector2(26f, y), new Vector2(24f, 24f), Centre);
        icon(iconRt.Transform, colour);
        var track = UiBuilder.Element(panel, name + "Bar").Place(new Vector2(0f, 0.5f), new Vector2(48f, y), new Vector2(176f, 16f), new Vector2(0f, 0.5f));
        UiBuilder.Image(track, Track, Sprite.RoundedBox).RaycastTarget = false;
        var fill = Fill(track.Transform, "Fill", colour);
        var number = UiBuilder.Element(panel, name + "Number").Place(new Vector2(1f, 0.5f), new Vector2(-10f, y), new Vector2(66f, 28f), new Vector2(1f, 0.5f));
        return (fill, UiBuilder.Text(number, "", 20, Ink, TextAnchor.MiddleRight, bold: true));
    }

    static Image Fill(Transform track, string name, Color colour)
    {
        var rt = UiBuilder.Element(track, name).Stretch(2f, 2f, 2f, 2f);
        var img = UiBuilder.Image(rt, colour, Sprite.RoundedBox);
        img.FillMethod = ImageFillMethod.Horizontal;
        img.RaycastTarget = false;
        return img;
    }

    // A heart of two circles over a point.
    static void Heart(Transform icon, Color colour)
    {
        Part(icon, "Left", new Vector2(-5.5f, 4f), new Vector2(13f, 13f), Sprite.Circle, colour);
        Part(icon, "Right", new Vector2(5.5f, 4f), new Vector2(13f, 13f), Sprite.Circle, colour);
        Part(icon, "Point", new Vector2(0f, -3.5f), new Vector2(22f, 15f), HeartPoint, colour);
    }

    // A bolt of two slanted wedges.
    static void Bolt(Transform icon, Color colour)
    {
        Part(icon, "Upper", new Vector2(1f, 5f), new Vector2(16f, 14f), BoltUpper, colour);
        Part(icon, "Lower", new Vector2(-1f, -5f), new Vector2(16f, 14f), BoltLower, colour);
    }

    static readonly Sprite HeartPoint = Sprite.Polygon("VitalsHeartPoint", new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -0.5f));
    static readonly Sprite BoltUpper = Sprite.Polygon("VitalsBoltUpper", new(0.1f, 0.5f), new(0.5f, 0.5f), new(0.1f, -0.5f), new(-0.5f, -0.5f));
    static readonly Sprite BoltLower = Sprite.Polygon("VitalsBoltLower", new(0.5f, 0.5f), new(-0.1f, 0.5f), new(-0.1f, -0.5f));

    static void Part(Transform icon, string name, Vector2 at, Vector2 size, Sprite sprite, Color colour)
    {
        UiBuilder.Decor(icon, name, Centre, at, size, colour, sprite);
    }

    protected override void LateUpdate()
    {
        var body = LevelManager.PlayerRoot.IsAlive() ? LevelManager.PlayerRoot!.GetComponent<Bodies.Character>() : null;
        if (_panel is not null && _visible != (body is not null))
        {
            // Only the panel's drawing hides; this component keeps looking for a player.
            _visible = body is not null;
            foreach (var g in _panel.GetComponentsInChildren<Graphic>(true)) g.Enabled = _visible;
        }
        if (body is null) return;
        var health = body.CharacterHealth;
        var max = Math.Max(1f, health.MaxHealth);
        var hp = Math.Max(0f, health.currentHealth);
        if (_health is not null) _health.FillAmount = Math.Min(hp, max) / max;
        if (_bonus is not null) _bonus.FillAmount = Math.Clamp((hp - max) / max, 0f, 1f);
        var jumping = body.CharacterJumping;
        var maxEnergy = Math.Max(1f, body.CharacterSettings?.maxJumpEnergy ?? 1f);
        var energy = Math.Max(0f, jumping?.energyLeft ?? 0f);
        if (_energy is not null) _energy.FillAmount = Math.Min(energy, maxEnergy) / maxEnergy;
        // The numbers change as whole numbers: no text is rebuilt while they stand still.
        var h = MathF.Ceiling(hp);
        if (h != _shownHealth && _healthText is not null) { _shownHealth = h; _healthText.Content = h.ToString("0", CultureInfo.InvariantCulture); }
        var e = MathF.Floor(energy);
        if (e != _shownEnergy && _energyText is not null) { _shownEnergy = e; _energyText.Content = e.ToString("0", CultureInfo.InvariantCulture); }
    }
}
