namespace OrbitalSentinel.Enemies.Movement;

/// <summary>Carried by formations: lets the members go once the planet is close.</summary>
public class DisbandFormationOnDistance : MovesTowardsPlanet
{
    public float distanceToDisband = 4f;

    private EnemyFormation? formation;

    protected override void Awake()
    {
        base.Awake();
        formation = GetComponent<EnemyFormation>();
    }

    protected override void Update()
    {
        if (formation is not null && DistanceFromEarth < distanceToDisband)
        {
            formation.DisbandFormation();
        }
    }
}
