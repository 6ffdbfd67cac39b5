namespace OrbitalSentinel.Engine.Timing;

/// <summary>
/// The reusable routines of one kind a component keeps, for a routine that may be started again
/// while an earlier start still runs (a second salvo while the first flies): <see cref="Free"/>
/// hands out one that is not running and makes another only when all are.
/// </summary>
public sealed class RoutineSet<T>
    where T : Routine
{
    private readonly List<T> routines;
    private readonly Func<T> make;

    /// <param name="make">Makes one more; called now for the first, later only when all run.</param>
    public RoutineSet(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.make = make;
        routines = new List<T>(2) { make() };
    }

    public int Count => routines.Count;

    /// <summary>A routine of the set that is not running, made if every one is.</summary>
    public T Free()
    {
        foreach (var routine in routines)
        {
            if (!routine.IsRunning)
            {
                return routine;
            }
        }

        var made = make();
        routines.Add(made);
        return made;
    }

    /// <summary>Makes routines ahead until <paramref name="count"/> exist.</summary>
    public void Reserve(int count)
    {
        while (routines.Count < count)
        {
            routines.Add(make());
        }
    }
}
