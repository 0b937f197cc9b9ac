namespace Morvanta.Tests.Core.Store;

/// <summary>The reference store files written by standard .NET and Mono serializers, shared beside the repository.</summary>
internal static class StoreFixtures
{
    public static readonly string Directory = Locate();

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

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Morvanta.slnx"))) continue;
            var fixtures = Path.Combine(dir.FullName, "..", "shared", "fixtures", "nrbf");
            if (System.IO.Directory.Exists(fixtures)) return Path.GetFullPath(fixtures);
        }
        throw new DirectoryNotFoundException("The shared store fixtures (../shared/fixtures/nrbf beside the repository) were not found.");
    }
}
