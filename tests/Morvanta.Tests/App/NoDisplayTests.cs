using System.Diagnostics;

namespace Morvanta.Tests.App;

/// <summary>The built app started where there is no display, as a person would start it on a bare server.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("morvanta-no-display-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public async Task Without_a_display_the_app_says_what_is_missing_in_one_line_and_exits_with_1()
    {
        var (exit, output, errors) = await Run();

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        Assert.Equal(
            ["Morvanta cannot open its window: DISPLAY is not set and there is no Wayland socket. It needs a graphical desktop session (X11, or Wayland with XWayland): start it from one."],
            errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(Path.Combine(home, "data")), "the app made its data folder before it knew it could run");
    }

    [Fact]
    public async Task The_version_is_printed_without_a_display_a_data_folder_or_a_lock()
    {
        var (exit, output, errors) = await Run("--version");

        Assert.Equal((0, ""), (exit, errors));
        Assert.Equal($"Morvanta {typeof(CommandLine).Assembly.GetName().Version!.ToString(3)}\n", output);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    /// <summary>The built app run as from a console with no display, in a home of its own.</summary>
    private async Task<(int Exit, string Output, string Errors)> Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Morvanta.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        // An empty runtime folder (no Wayland socket) and a home of its own, so nothing of the machine's leaks in.
        start.Environment["XDG_RUNTIME_DIR"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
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
        return (app.ExitCode, await output, await errors);
    }

    /// <summary>The dotnet host running these tests, so the app runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
