using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.GameFlow;

/// <summary>A slider: still for <see cref="delay"/> seconds, then moving at <see cref="velocity"/> for good.</summary>
public class Translate : Behaviour
{
    /// <summary>World units per second.</summary>
    public Vector2 velocity = new(1f, 0f);

    /// <summary>Seconds of game time before it starts.</summary>
    public float delay = 1f;

    /// <summary>True once moving.</summary>
    public bool isTranslating;

    protected override void Start() => Invoke(() => isTranslating = true, delay);

    protected override void Update()
    {
        if (isTranslating) Transform.Translate(velocity * Time.DeltaTime);
    }
}
