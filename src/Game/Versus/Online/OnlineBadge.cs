using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Versus.Online;

/// <summary>
/// A line at the foot of an online round: on a joiner, how long its keys take to reach its screen (the host's
/// round trip for an input step plus the drawing delay); on the host, how many machines are joined.
/// </summary>
public sealed class OnlineBadge : Behaviour
{
    Text? _text;
    float _next;

    /// <summary>Adds the line to the scene.</summary>
    public static void Add(Runtime runtime)
    {
        var canvas = UiBuilder.Canvas("OnlineBadgeCanvas", 55);
        var rt = UiBuilder.Element(canvas.Transform, "OnlineBadge").Place(new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(620f, 26f), new Vector2(0f, 0f));
        var badge = canvas.GameObject.AddComponent<OnlineBadge>();
        badge._text = UiBuilder.Text(rt, "", 18f, Color.FromHex("#C9D1E3").WithAlpha(0.85f), TextAnchor.MiddleLeft);
        runtime.Add(canvas.GameObject);
    }

    /// <summary>What the line says now.</summary>
    public static string Describe(OnlineMatch net) => net.IsHost
        ? $"ONLINE · hosting · {net.Endpoint?.PeerCount ?? 0} joined"
        : net.WaitingForHost ? "ONLINE · waiting for the host (paused, or the line is down)"
        : net.InputRoundTrip > 0
            ? $"ONLINE · your keys reach the screen in about {(net.InputToScreen * 1000).ToString("0", CultureInfo.InvariantCulture)} ms"
            : "ONLINE";

    protected override void Update()
    {
        if (Time.UnscaledTime < _next || _text is null) return;
        _next = Time.UnscaledTime + 0.5f;
        var net = OnlineMatch.Of(Runtime!);
        var line = net.Mode == OnlineMatch.Role.None ? "" : Describe(net);
        if (_text.Content != line) _text.Content = line;
    }
}
