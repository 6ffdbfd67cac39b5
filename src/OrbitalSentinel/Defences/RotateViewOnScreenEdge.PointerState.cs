namespace OrbitalSentinel.Defences;

public sealed partial class RotateViewOnScreenEdge
{
    /// <summary>Where the finger on the playfield is, as the cannon sees it.</summary>
    public enum PointerState
    {
        NotActive = 0,
        OnRotationBorders = 1,
        InsideGameArea = 2,
    }
}
