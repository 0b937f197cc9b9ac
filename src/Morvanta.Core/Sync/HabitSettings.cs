using System.Globalization;
using Morvanta.Core.Records;

namespace Morvanta.Core.Sync;

/// <summary>
/// What a person sets of a habit, apart from its answers: its name, rules, start, colour and amount (and the
/// notification id stored with them). Equal when every part is.
/// </summary>
public sealed record HabitSettings(
    string? Name, IReadOnlyList<string> Rules, DateTime Start, float Red, float Green, float Blue, int NotificationId, int? Reps, RepititionUnitType Unit)
{
    public static HabitSettings Of(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        return new(
            habit.HabitName, [.. habit.RepititionRules], habit.Start, habit.HabitColorR, habit.HabitColorG, habit.HabitColorB,
            habit.NotificationID, habit.RepUnit?.numberOfReps, habit.RepUnit?.unitType ?? RepititionUnitType.Times);
    }

    /// <summary>Whether the habit holds exactly these settings, without copying its own.</summary>
    public bool Matches(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        return Name == habit.HabitName && Rules.SequenceEqual(habit.RepititionRules) && Start.Ticks == habit.Start.Ticks
            && Red.Equals(habit.HabitColorR) && Green.Equals(habit.HabitColorG) && Blue.Equals(habit.HabitColorB)
            && NotificationId == habit.NotificationID && Reps == habit.RepUnit?.numberOfReps
            && (Reps is null || Unit == habit.RepUnit!.unitType);
    }

    public void ApplyTo(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        // A habit may have no name: files of other programs hold some so.
        habit.SetName(Name!);
        habit.SetRepititionRules([.. Rules]);
        habit.SetStart(Start);
        habit.SetColor(Red, Green, Blue);
        habit.SetID(NotificationId);
        habit.SetRepUnit(Reps is { } reps ? new RepUnit { numberOfReps = reps, unitType = Unit } : null);
    }

    /// <summary>An order of all settings, to choose between two that no edit time tells apart the same way on every computer.</summary>
    public static int Compare(HabitSettings a, HabitSettings b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return string.CompareOrdinal(a.Key, b.Key);
    }

    public bool Equals(HabitSettings? other) =>
        other is not null && Name == other.Name && Rules.SequenceEqual(other.Rules) && Start.Ticks == other.Start.Ticks
        && Red.Equals(other.Red) && Green.Equals(other.Green) && Blue.Equals(other.Blue)
        && NotificationId == other.NotificationId && Reps == other.Reps && (Reps is null || Unit == other.Unit);

    public override int GetHashCode() => HashCode.Combine(Name, Rules.Count, Start.Ticks, Red, Green, Blue, Reps);

    private string Key => string.Join(
        '\n',
        [Name ?? "", .. Rules, Start.Ticks.ToString(CultureInfo.InvariantCulture), Red.ToString("R", CultureInfo.InvariantCulture),
        Green.ToString("R", CultureInfo.InvariantCulture), Blue.ToString("R", CultureInfo.InvariantCulture),
        NotificationId.ToString(CultureInfo.InvariantCulture), Reps?.ToString(CultureInfo.InvariantCulture) ?? "", ((int)Unit).ToString(CultureInfo.InvariantCulture)]);
}
