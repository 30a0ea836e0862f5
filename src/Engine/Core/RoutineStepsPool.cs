namespace Marovex.Engine.Core;

/// <summary>
/// Copies of one kind of <see cref="RoutineSteps"/> for a routine that may run more than once at a
/// time: <see cref="Next"/> gives one that does not run, making a new one only when all run. The
/// first copies are made with the pool, so that the first starts allocate nothing either.
/// </summary>
public sealed class RoutineStepsPool<T>
    where T : RoutineSteps
{
    private readonly List<T> items = new(4);
    private readonly Func<T> make;

    /// <param name="ready">Copies made at once: as many as usually run at a time.</param>
    public RoutineStepsPool(Func<T> make, int ready = 2)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(ready);
        this.make = make;
        for (var i = 0; i < ready; i++)
            items.Add(make());
    }

    public T Next()
    {
        foreach (var item in items)
        {
            if (!item.IsRunning)
                return item;
        }
        var made = make();
        items.Add(made);
        return made;
    }
}
