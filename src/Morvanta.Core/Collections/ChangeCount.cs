namespace Morvanta.Core.Collections;

/// <summary>
/// How many times something and the parts it lends out have changed: the parts count into their owner's, so
/// the owner tells it is unchanged by one number, however many parts it has.
/// </summary>
internal sealed class ChangeCount
{
    public long Value { get; private set; }

    public void Add() => Value++;
}
