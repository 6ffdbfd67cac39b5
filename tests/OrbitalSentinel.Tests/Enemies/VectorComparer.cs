/*
 * Treats two vectors as equal when they lie within a distance tolerance; the constant hash keeps
 * near-equal vectors from being separated before Equals runs.
 */
using System.Numerics;

namespace OrbitalSentinel.Tests.Enemies;

internal sealed class VectorComparer(float tolerance = 1e-4f) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector2 obj) => 0;
}
