/*
 * Selects which rectangle side sets the content's uniform scale.
 */
namespace OrbitalSentinel.UI.Widgets;

public sealed partial class ScaleContentOnSize
{
    public enum ScaleMode
    {
        /// <summary>
        /// Any value except Height scales by width too.
        /// </summary>
        Width = 0,
        Height = 1,
    }
}
