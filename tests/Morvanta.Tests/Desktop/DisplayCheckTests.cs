/*
 * Feeds DisplayCheck.Problem a made-up environment and checks its verdict: null where a window can
 * open, otherwise a single line that names what is missing and ends with WhatItNeeds. The
 * variables come from a lookup over a dictionary, so the DISPLAY of the machine running the tests
 * plays no part. xUnit creates the class anew for each case, so a socket file made for one case is
 * not there for the next.
 */
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

public sealed class DisplayCheckTests : IDisposable
{
    private readonly string runtime = Directory.CreateTempSubdirectory("morvanta-runtime-").FullName;

    public void Dispose() => Directory.Delete(runtime, recursive: true);

    [Theory]
    [InlineData(":0", null, false, true, null)]
    [InlineData(null, null, false, false, null)] // Windows and macOS draw without X11
    [InlineData(null, null, false, true, "DISPLAY is not set and there is no Wayland socket")]
    [InlineData("", "wayland-1", false, true, "DISPLAY is not set and there is no Wayland socket")] // named, but no socket there
    [InlineData(null, "wayland-1", true, true, "no XWayland")]
    [InlineData(null, null, true, true, "no XWayland")] // the default socket name
    public void A_missing_display_is_named_with_what_the_window_needs(string? display, string? wayland, bool socket, bool usesX11, string? expected)
    {
        // An empty ordinary file is enough to count as the socket; without it the same variables
        // give the "no Wayland socket" message instead.
        if (socket) File.WriteAllText(Path.Combine(runtime, wayland ?? "wayland-0"), "");
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };

        var problem = DisplayCheck.Problem(name => variables.GetValueOrDefault(name), usesX11);

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.EndsWith(DisplayCheck.WhatItNeeds, problem);
        Assert.DoesNotContain('\n', problem);
        // Said to a person who started the app, not to its developers.
        Assert.DoesNotContain("xvfb", problem, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("dotnet", problem, StringComparison.Ordinal);
    }
}
