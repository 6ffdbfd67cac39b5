/*
 * Names three phases of a trigger contact in one byte.
 */
namespace OrbitalSentinel.Engine.Physics;

internal enum TriggerPhase : byte
{
    Enter,
    Stay,
    Exit,
}
