namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class DisplayAnimation
{
    /// <summary>Where the drag animation starts.</summary>
    public enum Element
    {
        None = 0,
        ICBMButton = 1,
    }
}
