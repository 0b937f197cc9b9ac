using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Morvanta.Tests.App.Platform;

/// <summary>A session bus of the test's own: a dbus-daemon started for it and ended with it.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;

    private PrivateSessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Why no bus can be started on this machine, or null when one can. Only a dbus-daemon that cannot be
    /// run at all counts; one that runs and then fails makes the tests fail.
    /// </summary>
    public static string? Unavailable => Probe.Value;

    private static readonly Lazy<string?> Probe = new(() =>
    {
        try
        {
            using var version = Process.Start(new ProcessStartInfo("dbus-daemon", ["--version"]) { RedirectStandardOutput = true, UseShellExecute = false });
            version?.WaitForExit(10_000);
            return null;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            return $"dbus-daemon cannot be run here ({error.Message}); the D-Bus notification tests need it (Debian package dbus).";
        }
    });

    // A session bus that starts no services, so a notification server installed on the machine never
    // answers in place of the test's own.
    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private static readonly Lazy<string> ConfigFile = new(() =>
    {
        var path = Path.Combine(Path.GetTempPath(), $"morvanta-test-bus-{Environment.ProcessId}.conf");
        File.WriteAllText(path, Config);
        return path;
    });

    public static PrivateSessionBus Start()
    {
        var info = new ProcessStartInfo("dbus-daemon", ["--config-file=" + ConfigFile.Value, "--nofork", "--print-address=1", "--address=unix:tmpdir=" + Path.GetTempPath()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrEmpty(line.Result))
        {
            daemon.Kill();
            daemon.Dispose();
            throw new TimeoutException("dbus-daemon printed no address");
        }
        return new PrivateSessionBus(daemon, line.Result);
    }

    public async Task<DBusConnection> ConnectAsync()
    {
        var connection = new DBusConnection(Address);
        await connection.ConnectAsync();
        return connection;
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
    }
}

/// <summary>A fact that needs a session bus of its own; skipped, saying why, where dbus-daemon cannot start.</summary>
internal sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (PrivateSessionBus.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a session bus of its own; skipped, saying why, where dbus-daemon cannot start.</summary>
internal sealed class SessionBusTheoryAttribute : TheoryAttribute
{
    public SessionBusTheoryAttribute()
    {
        if (PrivateSessionBus.Unavailable is { } reason) Skip = reason;
    }
}
