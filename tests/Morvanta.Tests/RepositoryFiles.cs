namespace Morvanta.Tests;

/// <summary>Files of the repository the tests read where they are, such as scripts and packaging files.</summary>
internal static class RepositoryFiles
{
    /// <summary>The full path of a file given relative to the repository root (the folder with Morvanta.slnx).</summary>
    public static string PathOf(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Morvanta.slnx"))) return Path.Combine([dir.FullName, .. parts]);
        }
        throw new DirectoryNotFoundException("The repository root (with Morvanta.slnx) was not found above the test binaries.");
    }
}
