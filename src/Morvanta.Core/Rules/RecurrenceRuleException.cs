namespace Morvanta.Core.Rules;

/// <summary>A rule text that cannot be read, or a pattern that cannot be evaluated.</summary>
public sealed class RecurrenceRuleException : Exception
{
    public RecurrenceRuleException(string message) : base(message)
    {
    }

    public RecurrenceRuleException(string message, Exception inner) : base(message, inner)
    {
    }
}
