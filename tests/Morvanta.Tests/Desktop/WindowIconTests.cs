/*
 * Checks what the real window publishes to the X server, by running the xprop tool and parsing the
 * text it prints. Both tests open an AppWindowProbe and run a frame before Xdotool looks up the id
 * of the visible window, which xprop then takes as its target. The icon test turns _NET_WM_ICON
 * into pixel arrays with NetWmIcon and compares them with the shipped files as Png decodes them.
 * The class test holds WM_CLASS against a line of the desktop entry.
 */
using System.Globalization;
using Raylib_cs;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The window as the desktop sees it, read back from the X server with xprop: its icon for task bars and
/// switchers, and the class that ties it to the desktop entry.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowIconTests
{
    [Fact]
    public void The_window_carries_the_shipped_icon_in_every_size_pixel_for_pixel()
    {
        using var probe = new AppWindowProbe();
        probe.Frame();

        var icons = NetWmIcon(Xdotool.WindowOf());

        Assert.Equal(AppIcon.WindowSizes.Select(size => (size, size)), icons.Select(icon => (icon.Width, icon.Height)));
        foreach (var icon in icons) Assert.True(Png(AppIcon.File(icon.Width)).SequenceEqual(icon.Argb), $"the {icon.Width} px icon differs from its file");
    }

    [Fact]
    public void The_window_class_is_the_one_the_desktop_entry_names()
    {
        using var probe = new AppWindowProbe();
        probe.Frame();
        var entry = File.ReadAllLines(RepositoryFiles.PathOf("packaging", "org.morvanta.Morvanta.desktop"));

        var wmClass = Xprop("-id", Xdotool.WindowOf(), "WM_CLASS");

        // Assert.Single returns the matching line, so a missing or repeated key fails here; the
        // range then cuts off the key and leaves its value.
        var startupClass = Assert.Single(entry, line => line.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // WM_CLASS(STRING) = "instance", "class": a launcher matches the class.
        Assert.EndsWith($", \"{startupClass}\"", wmClass, StringComparison.Ordinal);
    }

    /// <summary>The icons of _NET_WM_ICON: width, height, then that many pixels as 0xAARRGGBB, one after the other.</summary>
    internal static List<(int Width, int Height, uint[] Argb)> NetWmIcon(string window)
    {
        var text = Xprop("-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        Assert.True(equals > 0, $"no _NET_WM_ICON on the window: {text}");
        // Parsed as uint because an opaque pixel does not fit an int: 0xFF000000 is 4278190080.
        var numbers = text[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var icons = new List<(int, int, uint[])>();
        // The loop header moves nothing on; the body skips one whole record. A 16 by 16 icon takes
        // 2 + 256 = 258 numbers, so the next width stands at index 258. A list cut short throws
        // here instead of giving a partial icon.
        for (var at = 0; at < numbers.Length;)
        {
            var (width, height) = ((int)numbers[at], (int)numbers[at + 1]);
            icons.Add((width, height, numbers[(at + 2)..(at + 2 + width * height)]));
            at += 2 + width * height;
        }
        return icons;
    }

    internal static string Xprop(params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both pipes are drained while xprop runs; a full, unread pipe would block it until the
        // wait below fails.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "xprop did not finish");
        Assert.True(process.ExitCode == 0, $"xprop failed: {errors.Result}");
        return output.Result.Trim();
    }

    private static unsafe uint[] Png(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            // Gives four bytes to a pixel whatever the file holds, which the span's length relies
            // on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var argb = new uint[image.Width * image.Height];
            // Packs the bytes R, G, B, A into the property's order, alpha highest: 10 20 30 FF
            // (hex) becomes 0xFF102030.
            for (var i = 0; i < argb.Length; i++)
                argb[i] = (uint)rgba[4 * i + 3] << 24 | (uint)rgba[4 * i] << 16 | (uint)rgba[4 * i + 1] << 8 | rgba[4 * i + 2];
            return argb;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
