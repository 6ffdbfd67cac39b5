using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Defences.Turrets;

/// <summary>Only the turrets the player has unlocked stand around the planet: the k-th turret below this one is turret k.</summary>
public sealed class ActivateAegis : Component
{
    private readonly List<Aegis> turrets = new();

    /// <summary>Before the turrets' own start, so a locked turret never sets itself up.</summary>
    public override int ExecutionOrder => -50;

    protected override void Start()
    {
        var progress = PlayerProgressManager.Instance;
        turrets.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Entity.GetComponentsInChildren(turrets, includeInactive: true);
        }

        for (int k = 1; k <= turrets.Count; k++)
        {
            turrets[k - 1].Entity.SetActive(progress is not null && progress.IsAegisUnlocked(k));
        }
    }
}
