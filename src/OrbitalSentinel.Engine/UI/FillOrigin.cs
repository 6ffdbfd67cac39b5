namespace OrbitalSentinel.Engine.UI;

/// <summary>Where a fill starts: an edge for bar fills, the side of the centre a radial fill starts from.</summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
