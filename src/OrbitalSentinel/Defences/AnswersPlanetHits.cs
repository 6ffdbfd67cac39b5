using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences;

/// <summary>
/// Makes the planet's shield answer its hits: a ripple where each attacker touched it, a sound,
/// and a shake in proportion to the share of the pool the hits took. Hits come as touches on the
/// planet and as drops of the pool, in either order within a step, so they are gathered over the
/// frame and answered once at its end. A drop with no touch (a beam) ripples on the side facing
/// the view's top.
/// </summary>
public sealed class AnswersPlanetHits : Component
{
    /// <summary>Ripples answered in one frame at most; more touches share the last one's place.</summary>
    public const int MostRipplesPerFrame = 4;

    public EarthShields? earthShields;

    /// <summary>Radius of the shield bubble, where the ripples show.</summary>
    public float shieldRadius = 1.8f;

    private readonly Vector2[] touches = new Vector2[MostRipplesPerFrame];
    private int touchCount;
    private float lastShare = float.NaN;
    private float droppedShare;

    protected override void Awake()
    {
        earthShields ??= GetComponent<EarthShields>();
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged += ShieldAmountChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged -= ShieldAmountChanged;
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (touchCount < MostRipplesPerFrame)
        {
            touches[touchCount++] = other.Transform.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (droppedShare > 0f)
        {
            var centre = Transform.Position;
            int ripples = Math.Max(1, touchCount);
            for (int i = 0; i < ripples; i++)
            {
                var towards = touchCount > 0 ? touches[i] - centre : ViewUp();
                var direction = towards.LengthSquared() > 1e-6f ? Vector2.Normalize(towards) : Vector2.UnitY;
                float rotation = MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;

                // One shake for the frame's whole damage, however many ripples show it.
                float weight = i == 0 ? droppedShare : 0f;
                FeedbackManager.Raise(FeedbackEvent.PlanetHit, centre + (direction * shieldRadius), rotation, 1f, weight);
            }
        }

        droppedShare = 0f;
        touchCount = 0;
    }

    private Vector2 ViewUp()
    {
        var camera = Engine.MainCamera;
        return camera is null ? Vector2.UnitY : camera.Transform.Up;
    }

    private void ShieldAmountChanged(float share)
    {
        // The first report is the full pool at the start, not a hit.
        if (!float.IsNaN(lastShare) && share < lastShare)
        {
            droppedShare += lastShare - share;
        }

        lastShare = share;
    }
}
