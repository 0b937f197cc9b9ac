namespace Morvanta.Core.Rules;

/// <summary>FREQ of a rule, from the finest period to the coarsest.</summary>
public enum FrequencyType
{
    Secondly,
    Minutely,
    Hourly,
    Daily,
    Weekly,
    Monthly,
    Yearly,
}
