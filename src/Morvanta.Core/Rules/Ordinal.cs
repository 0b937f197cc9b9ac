namespace Morvanta.Core.Rules;

/// <summary>Set positions the editor offers; the value is the BYSETPOS number.</summary>
public enum Ordinal
{
    ThirdToLast = -3,
    SecondToLast = -2,
    Last = -1,
    First = 1,
    Second = 2,
    Third = 3,
    Fourth = 4,
    Fifth = 5,
}
