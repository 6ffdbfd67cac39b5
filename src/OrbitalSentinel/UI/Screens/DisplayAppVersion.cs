using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Screens;

/// <summary>Writes "v" and the installed build's version into the text on its own entity.</summary>
public sealed class DisplayAppVersion : Component
{
    public const string Prefix = "v";

    public Text? appVersionText;

    protected override void Awake() => appVersionText = GetComponent<Text>();

    protected override void Start()
    {
        if (appVersionText is not null)
        {
            appVersionText.text = Prefix + Engine.App.Version;
        }
    }
}
