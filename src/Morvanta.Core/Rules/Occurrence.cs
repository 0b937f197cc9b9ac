namespace Morvanta.Core.Rules;

/// <summary>One due moment of a rule: a floating local date-time.</summary>
public readonly record struct Occurrence(DateTime Start);
