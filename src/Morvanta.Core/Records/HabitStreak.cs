using Morvanta.Core.Collections;

namespace Morvanta.Core.Records;

/// <summary>A run of yes answers: the occurrences counted in it, in the order they were added.</summary>
public sealed class HabitStreak
{
    private DateTime start;
    private DateTime end;
    private readonly OrderedSet<DateTime> completedInstances;

    // The changes of the habit the streak was last saved with, which each change of the streak counts into.
    private ChangeCount? owner;

    public HabitStreak() : this(new OrderedSet<DateTime>())
    {
    }

    public HabitStreak(DateTime start) : this() => this.start = start;

    /// <summary>Rebuilds a streak from stored values; the set is taken over, not copied.</summary>
    public HabitStreak(DateTime start, DateTime end, OrderedSet<DateTime> instances)
    {
        this.start = start;
        this.end = end;
        completedInstances = instances;
    }

    private HabitStreak(OrderedSet<DateTime> instances) => completedInstances = instances;

    /// <summary>A copy as it is now, sharing the occurrences' array, for another thread to read.</summary>
    public HabitStreak Snapshot() => new(start, end, completedInstances.Snapshot());

    /// <summary>From now on every change of the streak and of its occurrences counts into <paramref name="changes"/>.</summary>
    internal void CountChangesInto(ChangeCount changes)
    {
        owner = changes;
        completedInstances.owner = changes;
    }

    public DateTime Start => start;

    public DateTime End => end;

    public OrderedSet<DateTime> Instances => completedInstances;

    public void SetStart(DateTime start)
    {
        this.start = start;
        owner?.Add();
    }

    public void SetEnd(DateTime end)
    {
        this.end = end;
        owner?.Add();
    }

    /// <summary>Adds an occurrence once; never touches <see cref="Start"/> or <see cref="End"/>.</summary>
    public void AddInstance(DateTime instance) => completedInstances.Add(instance);
}
