namespace OrbitalSentinel.Enemies.Movement;

public partial class ZigZagsTowardsPlanet
{
    /// <summary>Where the zigzag is. Nothing moves into <see cref="AlignedToEarth"/>; homing simply goes on until the hit.</summary>
    public enum ZigZagState
    {
        NotStarted = 0,
        Pending = 1,
        Started = 2,
        Finished = 3,
        AlignedToEarth = 4,
    }
}
