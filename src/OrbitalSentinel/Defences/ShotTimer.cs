using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Defences;

/// <summary>
/// When a weapon's shots are due. The time of the last shot moves on by whole intervals, never
/// to the time of the frame, so a rate faster than the frame or the physics step comes out as
/// several shots in one call, each knowing the moment it should have left.
/// </summary>
public static class ShotTimer
{
    /// <summary>
    /// Takes the next shot due at or before <paramref name="now"/>, if there is one: moves
    /// <paramref name="lastShot"/> to that shot's moment, which <paramref name="moment"/> gives.
    /// Call it until it returns false. <paramref name="stepLength"/> is the length of the frame
    /// or physics step being run.
    /// </summary>
    public static bool TryTakeShot(ref float lastShot, float interval, float now, float stepLength, out float moment)
    {
        moment = now;

        // A rate of zero, a negative one or none at all fires nothing rather than without end.
        if (!(interval > 0f) || float.IsInfinity(interval))
        {
            return false;
        }

        float due = lastShot + interval;

        // Hours into a run the clock's float can no longer hold so short an interval: one shot
        // for this step then, never a loop without end.
        if (due <= lastShot)
        {
            if (lastShot >= now)
            {
                return false;
            }

            due = now;
        }

        if (due > now)
        {
            return false;
        }

        // Due before this step began: the weapon was idle (no target, no finger, not aligned),
        // and an idle weapon fires now, not a backlog of the shots it never fired.
        if (due < now - stepLength)
        {
            due = now;
        }

        lastShot = due;
        moment = due;
        return true;
    }

    /// <summary>
    /// Puts a shot that has just been launched where its flight from <paramref name="moment"/>
    /// has brought it by <paramref name="physicsTime"/>, the time the physics world stands at.
    /// A shot due after the last physics step waits that much behind the muzzle, so the next
    /// step carries every shot of a burst to its own place.
    /// </summary>
    public static void CatchUp(Entity shot, float moment, float physicsTime)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var body = shot.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            shot.Transform.Position += body.Velocity * (physicsTime - moment);
        }
    }
}
