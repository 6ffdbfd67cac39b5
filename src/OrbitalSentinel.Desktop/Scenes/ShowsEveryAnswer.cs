using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>
/// Once the level's banner is gone, shows one moment of the feedback table after another, each
/// where it would happen in play, every <see cref="secondsEach"/> seconds of game time, and says in the
/// log which one is on. Hits and kills land on an enemy of its own, held still beside the planet.
/// </summary>
public sealed class ShowsEveryAnswer : Component
{
    public float secondsEach = 1.5f;

    private static readonly FeedbackEvent[] Order = Enum.GetValues<FeedbackEvent>();

    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private Enemy? target;
    private float next = -1f;
    private int shown;

    protected override void Awake() => log = Engine.GetLogger(nameof(ShowsEveryAnswer));

    protected override void Update()
    {
        if (GameController.Instance is not { IsGamePaused: false } || Engine.MainCamera is not { } camera)
        {
            return;
        }

        float now = Time.Time;
        if (next < 0f)
        {
            next = now + 0.5f;
        }

        if (now < next)
        {
            return;
        }

        next = now + secondsEach;
        var feedbackEvent = Order[shown % Order.Length];
        shown++;
        log.LogInformation("Showing {Event} at frame {Frame}", feedbackEvent, Time.FrameCount);

        // A spot up and to the right of the planet on screen, whichever way the view is turned.
        var spot = camera.ViewportToWorldPoint(new Vector2(0.68f, 0.66f));
        switch (feedbackEvent)
        {
            case FeedbackEvent.EnemyHit:
            case FeedbackEvent.EnemyKilled:
                var enemy = Target(spot);
                enemy.TakeDamage(0f);
                FeedbackManager.Raise(feedbackEvent, enemy.Transform.Position);
                break;
            case FeedbackEvent.PlanetHit:
                FeedbackManager.Raise(feedbackEvent, Vector2.Normalize(spot) * 2f, MathF.Atan2(-spot.X, spot.Y) * 180f / MathF.PI, 1f, 0.15f);
                break;
            case FeedbackEvent.CannonShot:
            case FeedbackEvent.TurretShot:
            case FeedbackEvent.ICBMLaunch:
            case FeedbackEvent.FighterLaunch:
                FeedbackManager.Raise(feedbackEvent, Vector2.Normalize(spot) * 2.6f, MathF.Atan2(-spot.X, spot.Y) * 180f / MathF.PI);
                break;
            case FeedbackEvent.LowShields:
            case FeedbackEvent.MegapulseWave:
            case FeedbackEvent.ShieldRecharge:
            case FeedbackEvent.LevelWon:
            case FeedbackEvent.LevelLost:
                FeedbackManager.Raise(feedbackEvent, Vector2.Zero);
                break;
            case FeedbackEvent.BossArrival:
            case FeedbackEvent.BossKilled:
                FeedbackManager.Raise(feedbackEvent, spot, 0f, feedbackEvent == FeedbackEvent.BossArrival ? 2.5f : 1f);
                break;
            default:
                FeedbackManager.Raise(feedbackEvent, spot);
                break;
        }
    }

    private Enemy Target(Vector2 spot)
    {
        if (target is null || !IsAlive(target))
        {
            // Not under the spawn system: it is no part of the level's waves.
            target = Instantiate(EnemyRoster.Bulwark, spot, 0f).GetComponent<Enemy>()!;
            if (target.GetComponent<EnemyMovement>() is { } movement)
            {
                movement.Enabled = false;
            }

            if (target.GetComponent<Rigidbody2D>() is { } body)
            {
                body.BodyType = RigidbodyType2D.Kinematic;
            }
        }

        return target;
    }
}
