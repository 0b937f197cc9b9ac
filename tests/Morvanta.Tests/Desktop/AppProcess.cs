using System.Diagnostics;
using System.Text;

namespace Morvanta.Tests.Desktop;

/// <summary>The built app started as its own process, as a person starts it, on a data folder of the test's.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

    /// <param name="dataHome">
    /// Where the per-user data folders live (the app's own is Morvanta inside), with the config and state
    /// folders in it too, so that no test's app writes where the person running the tests keeps theirs.
    /// </param>
    /// <param name="withDisplay">False starts it as from a console with no display at all.</param>
    /// <param name="arguments">A command for the app, or none to open its window.</param>
    public AppProcess(string dataHome, bool withDisplay = true, params string[] arguments)
        : this(dataHome, withDisplay, null, arguments)
    {
    }

    private AppProcess(string dataHome, bool withDisplay, string? busAddress, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvanta.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome(dataHome);
        start.Environment["XDG_STATE_HOME"] = StateHome(dataHome);
        // No desktop notifications from a test's app, and no session bus but the test's own.
        if (busAddress is null) start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        else start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>Started on the session bus at the address, as on a desktop, with a display.</summary>
    public static AppProcess OnBus(string dataHome, string busAddress, params string[] arguments) => new(dataHome, true, busAddress, arguments);

    public int Id => process.Id;

    public static string ConfigHome(string dataHome) => Path.Combine(dataHome, "config");

    public static string StateHome(string dataHome) => Path.Combine(dataHome, "state");

    public string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    /// <summary>Its window, once shown.</summary>
    public string Window() => Xdotool.WindowOf(process.Id);

    /// <summary>The exit code, or null when it is still running after the time.</summary>
    public int? WaitForExit(TimeSpan time)
    {
        if (!process.WaitForExit(time)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends it at once, as a crash or a kill from outside would (SIGKILL): it cleans nothing up.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
