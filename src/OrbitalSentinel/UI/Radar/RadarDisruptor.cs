using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Radar;

/// <summary>
/// Knocks the radar out: its view goes and the offline text shows, flickering at first while the
/// curve says so, then steadily until the time is up. Runs on the radar's own entity, so a
/// disruption outlives the boss that caused it.
/// </summary>
public class RadarDisruptor : Component
{
    public Text? offlineText;

    /// <summary>The radar's view element, hidden while the radar is down.</summary>
    public Entity? playerView;

    /// <summary>Shows the radar down in every frame in which it rises.</summary>
    public Curve disruptionCurve = Curve.Linear(0f, 1f);

    /// <summary>The share of a disruption spent flickering.</summary>
    public float flickeringTimePercent01 = 0.3f;

    /// <summary>Whether the radar shows as down now.</summary>
    public bool IsDisrupted { get; private set; }

    public void DisruptRadarForSeconds(float secondsToDisruptRadar) => StartCoroutine(DisruptRadar(secondsToDisruptRadar));

    public void ShowDisruption(bool radarIsDisrupted)
    {
        IsDisrupted = radarIsDisrupted;
        offlineText?.Entity.SetActive(radarIsDisrupted);
        playerView?.SetActive(!radarIsDisrupted);
    }

    protected override void Awake() => ShowDisruption(false);

    private IEnumerator DisruptRadar(float seconds)
    {
        float flickerTime = 0f;
        float flickering = seconds * flickeringTimePercent01;
        float previous = 0f;
        while (flickerTime < flickering)
        {
            float value = disruptionCurve.Evaluate(flickerTime / flickering);
            ShowDisruption(value > previous);
            previous = value;
            yield return null;
            flickerTime += Time.DeltaTime;
        }

        yield return new WaitForSeconds(seconds - flickering);
        ShowDisruption(false);
    }
}
