namespace OrbitalSentinel.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None = 0,

    /// <summary>A share of the width is drawn from the origin edge (<see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>).</summary>
    Horizontal = 1,

    /// <summary>A share of the height is drawn from the origin edge (<see cref="FillOrigin.Bottom"/> or <see cref="FillOrigin.Top"/>).</summary>
    Vertical = 2,

    /// <summary>A sector around the centre, starting at the origin side and turning clockwise or not.</summary>
    Radial360 = 3,
}
