using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>One point of a contact: where, and the normal pointing from the other collider toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
