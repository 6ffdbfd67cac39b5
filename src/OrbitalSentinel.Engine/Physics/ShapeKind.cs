/*
 * Tells circles from boxes, which decides the overlap formula used.
 */
namespace OrbitalSentinel.Engine.Physics;

internal enum ShapeKind : byte
{
    Circle,
    Box,
}
