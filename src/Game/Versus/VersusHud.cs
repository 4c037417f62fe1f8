using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using CharacterRoot = Hingefight.Bodies.Character;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus;

/// <summary>
/// The round's overlay: along the top, each seat's name, health bar and round wins in its colour; at the
/// window's edge, an arrow toward each living fighter the view does not show.
/// </summary>
public sealed class VersusHud : Behaviour
{
    sealed class Slot
    {
        public required Seat Seat;
        public required CharacterRoot Fighter;
        public required Image Fill;
        public required RectTransform Arrow;
        public required Text ArrowText;
        public required RectTransform Box;
        public required CanvasGroup Group;
    }

    readonly List<Slot> _slots = new();
    Camera? _camera;

    /// <summary>Builds the strip and the arrows for the round's fighters under <paramref name="canvas"/>.</summary>
    public void Build(Transform canvas, IReadOnlyList<(Seat Seat, CharacterRoot Fighter)> fighters, int roundsToWin)
    {
        const float width = 290f, gap = 14f;
        var total = fighters.Count * width + (fighters.Count - 1) * gap;
        for (var i = 0; i < fighters.Count; i++)
        {
            var (seat, fighter) = fighters[i];
            var x = -total * 0.5f + width * 0.5f + i * (width + gap);
            var box = UiBuilder.Element(canvas, $"Seat{seat.Number}Bar").Place(new Vector2(0.5f, 1f), new Vector2(x, -44f), new Vector2(width, 64f));
            UiBuilder.Image(box, Color.FromHex("#0B0F18").WithAlpha(0.72f), Sprite.RoundedBox);
            var name = UiBuilder.Element(box.Transform, "Name").Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(56f, 52f));
            UiBuilder.Text(name, seat.Label, 26f, seat.Tint, TextAnchor.MiddleCenter, bold: true);
            var back = UiBuilder.Element(box.Transform, "HealthBack").Place(new Vector2(0f, 0.5f), new Vector2(78f, 9f), new Vector2(196f, 18f));
            UiBuilder.Image(back, Quiet, Sprite.RoundedBox);
            var fillRt = UiBuilder.Element(back.Transform, "Health").Stretch();
            var fill = UiBuilder.Image(fillRt, seat.Tint, Sprite.Box);
            fill.FillMethod = ImageFillMethod.Horizontal;
            AddPips(box.Transform, new Vector2(78f, -15f), 14f, seat.Wins, roundsToWin, seat.Tint);
            var arrow = UiBuilder.Element(canvas, $"Seat{seat.Number}Arrow").Place(Vector2.Zero, Vector2.Zero, new Vector2(90f, 44f));
            var arrowText = UiBuilder.Text(arrow, "", 30f, seat.Tint, TextAnchor.MiddleCenter, bold: true);
            arrow.GameObject.SetActive(false);
            var group = box.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            _slots.Add(new Slot { Seat = seat, Fighter = fighter, Fill = fill, Arrow = arrow, ArrowText = arrowText, Box = box, Group = group });
        }
    }

    /// <summary>Round wins as a row of dots from <paramref name="left"/> (the element's left middle): filled for each win, faint for each still needed.</summary>
    public static void AddPips(Transform parent, Vector2 left, float size, int wins, int needed, Color tint)
    {
        needed = Math.Max(1, needed);
        for (var i = 0; i < needed; i++)
        {
            var pip = UiBuilder.Element(parent, $"Win{i + 1}").Place(new Vector2(0f, 0.5f), left + new Vector2(i * size * 1.5f, 0f), new Vector2(size, size));
            UiBuilder.Image(pip, i < wins ? tint : tint.WithAlpha(0.22f), Sprite.Circle);
        }
    }

    /// <summary>Share of the window's height the seat cards take along the top, as last laid out (0 before that).</summary>
    public float TopCover { get; private set; }

    /// <summary>Opacity a card fades to while a fighter is behind it.</summary>
    public const float BehindAlpha = 0.3f;

    protected override void LateUpdate()
    {
        _camera ??= RenderSystem.Get(Runtime!).MainCamera;
        var screen = RenderSystem.Get(Runtime!).Screen;
        var bottom = 0f;
        foreach (var s in _slots)
        {
            var health = s.Fighter.IsAlive() ? s.Fighter.CharacterHealth : null;
            var max = health?.MaxHealth ?? 0f;
            s.Fill.FillAmount = health is null || health.IsDead || max <= 0f ? 0f : Math.Clamp(health.currentHealth / max, 0f, 1f);
            ShowArrow(s, health is { IsDead: false });
            var box = s.Box.ScreenBounds;
            bottom = MathF.Max(bottom, box.Y + box.Height);
            // A fighter the camera could not keep below the cards still shows through them.
            var goal = AnyFighterBehind(box) ? BehindAlpha : 1f;
            s.Group.Alpha += (goal - s.Group.Alpha) * Math.Clamp(10f * Time.UnscaledDeltaTime, 0f, 1f);
        }
        TopCover = screen.WindowHeight > 0 && bottom > 0f ? Math.Clamp((bottom + 6f) / screen.WindowHeight, 0f, 0.5f) : 0f;
    }

    bool AnyFighterBehind(Rect box)
    {
        if (_camera is null) return false;
        var near = new Rect(box.X - 12f, box.Y - 12f, box.Width + 24f, box.Height + 24f);
        foreach (var s in _slots)
        {
            if (!s.Fighter.IsAlive()) continue;
            var head = s.Fighter.Head.Transform.Position;
            // The head, the seat's pointer above it and the hips.
            if (near.Contains(_camera.WorldToScreenPoint(head)) || near.Contains(_camera.WorldToScreenPoint(head + new Vector2(0f, 0.9f)))
                || near.Contains(_camera.WorldToScreenPoint(s.Fighter.LowerBody.Transform.Position)))
                return true;
        }
        return false;
    }

    void ShowArrow(Slot s, bool alive)
    {
        if (!alive || _camera is null)
        {
            if (s.Arrow.GameObject.ActiveSelf) s.Arrow.GameObject.SetActive(false);
            return;
        }
        var view = _camera.ViewRect;
        var at = s.Fighter.LowerBody.Transform.Position;
        var f = new Vector2((at.X - view.X) / view.Width, (at.Y - view.Y) / view.Height);
        var inside = f.X is >= 0f and <= 1f && f.Y is >= 0f and <= 1f;
        if (s.Arrow.GameObject.ActiveSelf == inside) s.Arrow.GameObject.SetActive(!inside);
        if (inside) return;
        var edge = EdgePoint(f);
        s.ArrowText.Content = f.X < 0f ? $"< {s.Seat.Label}" : f.X > 1f ? $"{s.Seat.Label} >" : f.Y > 1f ? $"^ {s.Seat.Label}" : $"v {s.Seat.Label}";
        s.Arrow.AnchorMin = s.Arrow.AnchorMax = s.Arrow.Pivot = edge;
        // Below the top strip when it points up.
        s.Arrow.AnchoredPosition = new Vector2(0f, edge.Y >= 1f ? -84f : 0f);
    }

    /// <summary>Where on the window's edge (0–1 across and up) the arrow to a point at <paramref name="f"/> stands.</summary>
    public static Vector2 EdgePoint(Vector2 f)
    {
        var d = f - new Vector2(0.5f, 0.5f);
        var scale = MathF.Max(MathF.Abs(d.X) / 0.5f, MathF.Abs(d.Y) / 0.5f);
        return scale <= 1f ? f : new Vector2(0.5f, 0.5f) + d / scale;
    }
}
