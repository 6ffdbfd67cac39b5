namespace OrbitalSentinel.Defences.Turrets;

/// <summary>
/// Turning about the screen normal the way a rotation interpolation does: the two rotations as
/// unit quaternions, their components interpolated the short way round, then normalised. The
/// turn is fast while far off and slows as it closes in, and never overshoots.
/// </summary>
public static class RotationLerp
{
    /// <summary>The z angle (degrees) a share <paramref name="t"/> (clamped to 0..1) of the way from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    public static float Nlerp(float fromDegrees, float toDegrees, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float fromHalf = fromDegrees * MathF.PI / 360f;
        float toHalf = toDegrees * MathF.PI / 360f;
        float fromW = MathF.Cos(fromHalf);
        float fromZ = MathF.Sin(fromHalf);
        float toW = MathF.Cos(toHalf);
        float toZ = MathF.Sin(toHalf);

        // q and -q are the same rotation; taking the one on the near side turns the short way.
        if ((fromW * toW) + (fromZ * toZ) < 0f)
        {
            toW = -toW;
            toZ = -toZ;
        }

        float w = fromW + ((toW - fromW) * t);
        float z = fromZ + ((toZ - fromZ) * t);
        if ((w * w) + (z * z) <= 0f)
        {
            return toDegrees;
        }

        return 2f * MathF.Atan2(z, w) * 180f / MathF.PI;
    }

    /// <summary>The shortest signed difference from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, in -180..180.</summary>
    public static float DeltaAngle(float fromDegrees, float toDegrees)
    {
        float delta = (toDegrees - fromDegrees) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }
}
