namespace Morvanta.Core.Sync;

/// <summary>When a habit's settings were last edited, and what they became then.</summary>
public sealed record SettingsStamp(DateTime At, HabitSettings Settings)
{
    /// <summary>The later edit; of two at the same moment, the greater settings, so every computer picks the same.</summary>
    public static SettingsStamp? Join(SettingsStamp? a, SettingsStamp? b)
    {
        if (a is null || b is null) return a ?? b;
        var byTime = a.At.CompareTo(b.At);
        return byTime > 0 || (byTime == 0 && HabitSettings.Compare(a.Settings, b.Settings) >= 0) ? a : b;
    }
}

/// <summary>When a habit was last removed from the collection or put back into it.</summary>
public readonly record struct PresenceStamp(DateTime At, bool Removed)
{
    /// <summary>The later one; at the same moment the removal, so a habit removed stays removed.</summary>
    public static PresenceStamp? Join(PresenceStamp? a, PresenceStamp? b)
    {
        if (a is not { } first || b is not { } second) return a ?? b;
        return (first.At, first.Removed).CompareTo((second.At, second.Removed)) >= 0 ? first : second;
    }
}

/// <summary>The times of one habit's changes: its last edit, its last removal or return, and each answer's stamp by occurrence.</summary>
public sealed class HabitTimes
{
    public SettingsStamp? Edited { get; set; }

    public PresenceStamp? Presence { get; set; }

    /// <summary>By the occurrence's start, compared by its ticks as the answers are.</summary>
    public Dictionary<DateTime, AnswerStamp> Answers { get; set; } = [];

    public bool IsEmpty => Edited is null && Presence is null && Answers.Count == 0;

    public bool SameAs(HabitTimes? other) =>
        other is null ? IsEmpty
        : Equals(Edited, other.Edited) && Presence == other.Presence && SameAnswers(Answers, other.Answers);

    internal static bool SameAnswers(Dictionary<DateTime, AnswerStamp>? a, Dictionary<DateTime, AnswerStamp>? b)
    {
        var (countA, countB) = (a?.Count ?? 0, b?.Count ?? 0);
        if (countA != countB) return false;
        if (countA == 0) return true;
        foreach (var (occurrence, stamp) in a!)
        {
            if (!b!.TryGetValue(occurrence, out var other) || other != stamp) return false;
        }
        return true;
    }
}
