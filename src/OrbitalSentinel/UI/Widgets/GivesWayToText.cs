using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// A text that steps aside while <see cref="other"/>, laid in the same place, has something to
/// say: two notes sharing one line on a small screen. While <see cref="sharing"/> is off both show.
/// </summary>
public sealed class GivesWayToText : Component
{
    public Text? other;

    public bool sharing;

    private Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (own is not null && other is not null)
        {
            own.Enabled = !sharing || other.text.Length == 0;
        }
    }
}
