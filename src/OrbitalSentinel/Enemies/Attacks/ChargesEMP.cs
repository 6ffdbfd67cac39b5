using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>The EMP cannon: each full charge knocks out the game screen's radar for a while.</summary>
public class ChargesEMP : BaseSpaceCannon
{
    public const string RadarTag = "Radar";

    public IAudioCollection? firingSound;
    public float secondsToDisruptRadar = 10f;

    /// <summary>The pulse leaving the boss, left where it fired; optional.</summary>
    public Template? firingParticles;

    private SoundPlayerLookup sounds;

    protected override void KillstarCannon_OnCannonFullyChargedAndShooting()
    {
        Engine.FindWithTag(RadarTag)?.GetComponent<RadarDisruptor>()?.DisruptRadarForSeconds(secondsToDisruptRadar);
        sounds.Play(Engine, firingSound, Transform.Position);
        if (firingParticles is not null)
        {
            var pulse = Instantiate(firingParticles, Transform.Position, 0f);
            Destroy(pulse, ParticleSystem.GetLongestDuration(pulse));
        }
    }
}
