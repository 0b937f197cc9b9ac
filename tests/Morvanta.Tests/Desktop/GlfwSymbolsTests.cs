using System.Diagnostics;
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The input tap finds GLFW's functions by name in Raylib's library. The build's library names them all;
/// a stripped copy, as distribution packaging would make, names none, which is why the package keeps the
/// library as it comes (packaging/check-installed.sh checks the installed one in use).
/// </summary>
public sealed class GlfwSymbolsTests : IDisposable
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-elf-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_builds_library_names_every_function_the_tap_calls_and_a_stripped_copy_none()
    {
        Assert.Equal(GlfwFunctions.Names.Order(StringComparer.Ordinal), ElfSymbols.FunctionOffsets(Library, GlfwFunctions.Names).Keys.Order(StringComparer.Ordinal));

        var stripped = Path.Combine(folder, "libraylib.so");
        File.Copy(Library, stripped);
        using (var strip = Process.Start("strip", ["--strip-unneeded", stripped]))
        {
            strip.WaitForExit();
            Assert.Equal(0, strip.ExitCode);
        }

        Assert.Empty(ElfSymbols.FunctionOffsets(stripped, GlfwFunctions.Names));
    }
}
