namespace Morvanta.Core.Store;

/// <summary>A store file that cannot be read as the expected map: truncated, damaged, foreign or hostile.</summary>
public sealed class StoreFormatException : Exception
{
    public StoreFormatException(string message) : base(message)
    {
    }

    public StoreFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
