using System.Diagnostics;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// Real input through the X server, as automation tools and remote desktops send it: each key press and
/// release reaches the window at once, between two of its frames.
/// </summary>
internal static class Xdotool
{
    /// <summary>The X window of the process (this one by default), waiting for it to be mapped.</summary>
    public static string WindowOf(int? pid = null) =>
        Run("search", "--sync", "--onlyvisible", "--pid", (pid ?? Environment.ProcessId).ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];

    /// <summary>The visible windows of the process now, one a line; empty when it shows none.</summary>
    public static string Search(int pid)
    {
        try
        {
            return Run("search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (InvalidOperationException)
        {
            // xdotool's search fails when it finds nothing.
            return "";
        }
    }

    /// <summary>
    /// Gives the window the keyboard and sends the keys (xdotool key names), each press and release
    /// together, the keys xdotool's 12 ms apart. (With no delay at all, two presses of one key can share
    /// the X server's millisecond, and GLFW drops the second as a duplicate of its input method.)
    /// </summary>
    public static void Keys(string window, params string[] keys) => Run(["windowfocus", "--sync", window, "key", .. keys]);

    /// <summary>Types the text with no delay between the characters.</summary>
    public static void Type(string window, string text) => Run("windowfocus", "--sync", window, "type", "--delay", "0", text);

    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = StartOrExplain(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors.Result}");
        return output.Result.Trim();
    }

    private static Process StartOrExplain(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception missing)
        {
            throw new InvalidOperationException("These tests send real X input with xdotool; install it (Debian: apt-get install xdotool), or run ./test.sh, which provides it.", missing);
        }
    }
}
