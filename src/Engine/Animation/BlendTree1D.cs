namespace Hingefight.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter (idle at 0, walking at 1, say): the parameter's value mixes the
/// two neighbouring clips, whose times run in step so cycles stay aligned.
/// </summary>
public sealed class BlendTree1D
{
    readonly List<(float Threshold, AnimationClip Clip)> _children = new();

    /// <summary>A blend driven by <paramref name="parameter"/>.</summary>
    public BlendTree1D(string parameter, bool loop = true) { Parameter = parameter; Loop = loop; }

    /// <summary>The float parameter that mixes the clips.</summary>
    public string Parameter { get; }

    /// <summary>Starts over at the end.</summary>
    public bool Loop { get; set; }

    /// <summary>The clips by rising threshold.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => _children;

    /// <summary>Places a clip at a threshold; returns this for chaining.</summary>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = 0;
        while (i < _children.Count && _children[i].Threshold <= threshold) i++;
        _children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>Writes each child's weight for parameter value <paramref name="v"/> (weights sum to 1).</summary>
    public void Weights(float v, Span<float> weights)
    {
        weights.Clear();
        var n = _children.Count;
        if (n == 0) return;
        if (!float.IsFinite(v) || v <= _children[0].Threshold) { weights[0] = 1; return; }
        if (v >= _children[n - 1].Threshold) { weights[n - 1] = 1; return; }
        for (var i = 0; i < n - 1; i++)
        {
            var a = _children[i].Threshold;
            var b = _children[i + 1].Threshold;
            if (v > b) continue;
            var f = b > a ? (v - a) / (b - a) : 1f;
            weights[i] = 1 - f;
            weights[i + 1] = f;
            return;
        }
    }
}
