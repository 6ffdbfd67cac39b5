namespace OrbitalSentinel.Defences;

/// <summary>The shield bar of the game screen: the pool now and the target of a recharge, both as fractions of the full pool.</summary>
public interface IShieldBar
{
    /// <summary>New fractions; not clamped, so a fatal hit passes zero or less.</summary>
    void SetAmount01(float shield01, float desiredShieldsAmount01);
}
