using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;

namespace Morvanta.Tests.App.Views;

/// <summary>Occurrence maps made by hand, as the habit collection hands them to the calendars, and where to tap.</summary>
internal static class CalendarMaps
{
    public static Habit Habit(string name, HabitColor colour) =>
        new(name, ["FREQ=DAILY"], new DateTime(2024, 1, 1), new RepUnit(), colour);

    public static OrderedDictionary<Habit, List<Occurrence>> Map(params (Habit Habit, DateTime[] Starts)[] entries)
    {
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance);
        foreach (var (habit, starts) in entries) map.Add(habit, [.. starts.Select(start => new Occurrence(start))]);
        return map;
    }

    /// <summary>A canvas point (y up) near the foot of a week column, below where its markers stack.</summary>
    public static Vector2 FootOf(ViewObject column)
    {
        column.Stage!.ForceLayout();
        var centre = column.Transform.CanvasCentre;
        return centre with { Y = centre.Y - column.Transform.Size.Y / 2 + 16 };
    }
}
