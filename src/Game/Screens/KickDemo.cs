using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.Screens;

/// <summary>
/// A small looping picture of a jump kick: the blue fighter hops in an arc into the red one, which is knocked
/// back while a hit number rises. Runs on real time, so it moves while the game is slowed.
/// </summary>
public sealed class KickDemo : Behaviour
{
    public const float LoopSeconds = 1.8f;

    public RectTransform? fighter;
    public RectTransform? enemy;
    public RectTransform? hit;

    static readonly Vector2 FighterStart = new(-50f, -12f), EnemyStart = new(44f, -12f);

    /// <summary>Places the pieces for a moment of the loop, 0 to 1.</summary>
    public void Pose(float t)
    {
        // Stand, leap along an arc, strike, recover.
        var leap = Math.Clamp((t - 0.2f) / 0.4f, 0f, 1f);
        var x = FighterStart.X + leap * 66f;
        var y = FighterStart.Y + MathF.Sin(leap * MathF.PI) * 30f;
        var struck = t is >= 0.6f and < 0.9f;
        var knock = struck ? MathF.Sin((t - 0.6f) / 0.3f * MathF.PI) * 10f : 0f;
        if (t >= 0.9f) x = FighterStart.X + (1f - (t - 0.9f) / 0.1f) * 66f;
        if (fighter is not null)
        {
            fighter.AnchoredPosition = new Vector2(x, y);
            fighter.Transform.LocalRotation = leap is > 0f and < 1f ? -35f * MathF.Sin(leap * MathF.PI) : 0f;
        }
        if (enemy is not null) enemy.AnchoredPosition = EnemyStart + new Vector2(knock, 0f);
        if (hit is not null)
        {
            hit.GameObject.SetActive(struck);
            hit.AnchoredPosition = new Vector2(44f, 30f + (t - 0.6f) * 50f);
        }
    }

    protected override void Update() => Pose(Time.UnscaledTime % LoopSeconds / LoopSeconds);
}
