namespace OrbitalSentinel.Enemies;

/// <summary>A bar that shows a remaining share: an enemy's hit points or the level's waves.</summary>
public interface ILifeBar
{
    /// <summary>The new fraction; not clamped, so a killing blow may pass zero or less.</summary>
    void SetLife01(float life01);
}
