/*
 * Carries one tween's settings, endpoints and progress from its start in TweenSystem through each
 * step until Dead is set and the state goes back to the pool.
 */
using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>One running tween; pooled by the tween system.</summary>
internal sealed class TweenState
{
    public int Id;
    public TweenKind Kind;
    public GameObject Target = null!;
    public bool IsFrom, IsLocal, IgnoreTimeScale, Started, Dead;
    public bool HasX, HasY, HasZ;
    public Vector3 Given, From, To;
    public float Duration, Delay;
    public EaseType Ease;
    public LoopType Loop;
    public string? Name;
    public Action? OnComplete;
    public Action<float>? OnValue;
    public IColored[]? Colored;
    public Color[]? ColorFrom;
    public Color ColorTo;
    public bool AlphaOnly;
    public double Elapsed;

    /// <summary>
    /// Drops references so a pooled state keeps no object or callback alive; fields left out here
    /// hold old values until a start method sets them.
    /// </summary>
    public void Reset()
    {
        Target = null!;
        OnComplete = null;
        OnValue = null;
        Colored = null;
        ColorFrom = null;
        Name = null;
        Started = Dead = false;
        Elapsed = 0;
    }
}
