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

    // Kept with the radar; a pulse that comes while the last disruption runs gets a second.
    private readonly RoutineSet<Disruption> disruptions;

    public RadarDisruptor()
    {
        disruptions = new RoutineSet<Disruption>(() => new Disruption(this));
    }

    public void DisruptRadarForSeconds(float secondsToDisruptRadar) => StartCoroutine(disruptions.Free().For(secondsToDisruptRadar));

    public void ShowDisruption(bool radarIsDisrupted)
    {
        IsDisrupted = radarIsDisrupted;
        offlineText?.Entity.SetActive(radarIsDisrupted);
        playerView?.SetActive(!radarIsDisrupted);
    }

    protected override void Awake() => ShowDisruption(false);

    /// <summary>Flickering while the curve rises for its share of the time, then down until the time is up.</summary>
    private sealed class Disruption(RadarDisruptor radar) : Routine
    {
        private const int Begin = 0;
        private const int Flickering = 1;
        private const int Down = 2;

        private int state;
        private float seconds;
        private float flickerTime;
        private float flickering;
        private float previous;

        public Disruption For(float secondsToDisruptRadar)
        {
            seconds = secondsToDisruptRadar;
            return this;
        }

        public override void Reset()
        {
            state = Begin;
            flickerTime = 0f;
            flickering = 0f;
            previous = 0f;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case Begin:
                    flickering = seconds * radar.flickeringTimePercent01;
                    state = Flickering;
                    break;
                case Flickering:
                    flickerTime += radar.Time.DeltaTime;
                    break;
                default:
                    radar.ShowDisruption(false);
                    return false;
            }

            if (flickerTime < flickering)
            {
                float value = radar.disruptionCurve.Evaluate(flickerTime / flickering);
                radar.ShowDisruption(value > previous);
                previous = value;
                Current = null;
                return true;
            }

            state = Down;
            Current = WaitSeconds(seconds - flickering);
            return true;
        }
    }
}
