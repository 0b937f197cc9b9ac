namespace Morvanta.Tests.Core.Store;

/// <summary>The reference store files in Fixtures/nrbf, copied beside the test assembly by the build.</summary>
internal static class StoreFixtures
{
    public static readonly string Directory = Path.Combine(AppContext.BaseDirectory, "Fixtures", "nrbf");

    /// <summary>Every fixture as (folder, name), the folder being "" for .NET and "mono" for Mono.</summary>
    public static TheoryData<string, string> All()
    {
        var data = new TheoryData<string, string>();
        foreach (var folder in new[] { "", "mono" })
        {
            foreach (var file in System.IO.Directory.GetFiles(Path.Combine(Directory, folder), "*.dat").Order(StringComparer.Ordinal))
            {
                data.Add(folder, Path.GetFileNameWithoutExtension(file));
            }
        }
        return data;
    }

    public static string PathOf(string folder, string name, string extension) => Path.Combine(Directory, folder, name + extension);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf("", name, ".dat"));
}
