using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>A track's value at a time; unused lanes of the vector are ignored.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);
