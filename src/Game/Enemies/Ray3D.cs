using System.Numerics;

namespace Hingefight.Enemies;

/// <summary>A cast ray: where it starts and which way it points (unit length).</summary>
public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction);
