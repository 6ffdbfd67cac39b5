using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Enemies.Bosses;

/// <summary>Announces a big craft as it appears: its own arrival sound and a warp flash where it dropped in.</summary>
public class EntersWithSound : EnemyEffect
{
    public IAudioCollection? enteringSound;
    public Template? enteringParticles;

    private SoundPlayerLookup sounds;

    protected override void Start()
    {
        sounds.Play(Engine, enteringSound, Transform.Position);
        FeedbackManager.Raise(FeedbackEvent.BossArrival, Transform.Position, 0f, 2.5f);
        if (enteringParticles is not null)
        {
            // Left in place: the flash marks where it came out of the warp, not where it goes.
            var flash = Instantiate(enteringParticles, Transform.Position, 0f);
            Destroy(flash, ParticleSystem.GetLongestDuration(flash));
        }
    }
}
