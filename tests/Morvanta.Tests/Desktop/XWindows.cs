using System.Diagnostics;
using System.Globalization;

namespace Morvanta.Tests.Desktop;

/// <summary>What the X server says of windows, read with xwininfo: whether one is mapped, and which is in front.</summary>
internal static class XWindows
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>Whether the window is mapped and can be seen ("IsViewable"), as opposed to put away ("IsUnMapped").</summary>
    public static bool IsViewable(string window) => Run("-id", window).Contains("Map State: IsViewable", StringComparison.Ordinal);

    /// <summary>Waits until the window is viewable, or put away; fails after a generous wait.</summary>
    public static void WaitUntilViewable(string window, bool viewable)
    {
        for (var waited = Stopwatch.StartNew(); IsViewable(window) != viewable; Thread.Sleep(50))
            Assert.True(waited.Elapsed < Patience, $"window {window} never became {(viewable ? "viewable" : "unmapped")}");
    }

    /// <summary>Whether the first window is in front of the second: the root lists its children top-most first.</summary>
    public static bool IsAbove(string window, string other)
    {
        var order = Run("-root", "-children").Split('\n')
            .Select(line => line.Trim().Split(' ')[0])
            .Where(id => id.StartsWith("0x", StringComparison.Ordinal))
            .Select(id => long.Parse(id[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture))
            .ToList();
        var (mine, theirs) = (order.IndexOf(window), order.IndexOf(other));
        Assert.True(mine >= 0 && theirs >= 0, "a window is not among the root's children");
        return mine < theirs;
    }

    private static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "xwininfo did not finish");
        return output.Result;
    }
}
