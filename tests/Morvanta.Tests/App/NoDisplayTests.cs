using System.Diagnostics;
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.App;

/// <summary>The built app started where there is no display, as a person would start it on a bare server.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("morvanta-no-display-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public async Task Without_a_display_the_app_says_what_is_missing_in_one_line_and_exits_with_1()
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Morvanta.dll")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // An empty runtime folder (no Wayland socket) and a home of its own, so nothing of the machine's leaks in.
        start.Environment["XDG_RUNTIME_DIR"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["HOME"] = home;

        using var app = Process.Start(start)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await app.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            app.Kill(entireProcessTree: true);
            Assert.Fail("the app did not end");
        }

        Assert.Equal(1, app.ExitCode);
        Assert.Equal("", await output);
        Assert.Equal([DisplayCheck.Refused("DISPLAY is not set and there is no Wayland socket")], (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(Path.Combine(home, "data")), "the app made its data folder before it knew it could run");
    }

    /// <summary>The dotnet host running these tests, so the app runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
