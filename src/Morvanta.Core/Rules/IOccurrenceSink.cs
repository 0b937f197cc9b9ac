namespace Morvanta.Core.Rules;

/// <summary>Receives the occurrences of an expansion in ascending order; false stops the expansion.</summary>
internal interface IOccurrenceSink
{
    bool Add(DateTime occurrence);
}

internal struct ListSink(List<Occurrence> list) : IOccurrenceSink
{
    public readonly bool Add(DateTime occurrence)
    {
        list.Add(new Occurrence(occurrence));
        return true;
    }
}

internal struct FirstSink : IOccurrenceSink
{
    public DateTime? First;

    public bool Add(DateTime occurrence)
    {
        First = occurrence;
        return false;
    }
}
