namespace Morvanta.Engine.Diagnostics;

/// <summary>Receives debug log lines.</summary>
public interface IDebugLogSink
{
    void Write(string message);
}

/// <summary>The app's debug log: lines go to every sink added; with none they go nowhere.</summary>
public static class DebugLog
{
    private static readonly Lock Gate = new();
    private static IDebugLogSink[] sinks = [];

    public static void Log(object? message)
    {
        var text = message?.ToString() ?? "Null";
        foreach (var sink in sinks) sink.Write(text);
    }

    public static void AddSink(IDebugLogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(IDebugLogSink sink)
    {
        lock (Gate) sinks = [.. sinks.Where(s => s != sink)];
    }
}

/// <summary>Keeps the lines written, for tests to read.</summary>
public sealed class MemoryLogSink : IDebugLogSink
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return [.. lines];
        }
    }

    public void Write(string message)
    {
        lock (lines) lines.Add(message);
    }
}

/// <summary>Writes lines to standard error, for a desktop run, with nothing a terminal would take for a command.</summary>
public sealed class ConsoleLogSink : IDebugLogSink
{
    public void Write(string message) => Console.Error.WriteLine(ConsoleText.Printable(message));
}
