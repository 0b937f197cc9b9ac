/*
 * Turns a character into a short ordered list of font files that may draw it, which `FontFaces`
 * walks until one loads and has the glyph. `FontconfigFonts` builds a fontconfig pattern, has it
 * completed and sorted, then copies paths and face indices out of the native result before freeing
 * it. `NoFallbackFonts` stands in where no lookup is wanted. Neither throws for a missing library:
 * an empty list means there is nothing to fall back on.
 */
using System.Runtime.InteropServices;

namespace Morvanta.Engine.Desktop;

/// <summary>Where faces for the characters the shipped font lacks come from.</summary>
public interface IFallbackFontSource
{
    /// <summary>Font files, with the face's index inside a collection, that cover the character, most fitting first.</summary>
    IReadOnlyList<(string Path, int Index)> FacesFor(int codepoint);
}

/// <summary>No faces beyond the shipped font: characters it lacks show as the replacement box.</summary>
public sealed class NoFallbackFonts : IFallbackFontSource
{
    public static readonly NoFallbackFonts Instance = new();

    public IReadOnlyList<(string Path, int Index)> FacesFor(int codepoint) => [];
}

/// <summary>
/// The desktop's own fonts, asked through the fontconfig library: the sans-serif faces whose character set
/// holds the character, in fontconfig's order of preference. Without the library there are none.
/// </summary>
public sealed partial class FontconfigFonts : IFallbackFontSource
{
    private const string Library = "libfontconfig.so.1";
    /// <summary>
    /// Success value of the FcPatternGet calls. It shares the number 0 with `MatchPattern` but
    /// belongs to a different fontconfig enumeration, so the two are not interchangeable.
    /// </summary>
    private const int MatchResult = 0;
    private const int MatchPattern = 0;
    /// <summary>
    /// Bounds how many files the caller may have to open for one character; the sort can return far
    /// more faces than this.
    /// </summary>
    private const int MostFaces = 8;

    /// <summary>
    /// Set once the library or one of its functions proves missing and never cleared, so later
    /// lookups skip the failing native load.
    /// </summary>
    private bool unavailable;

    public static FontconfigFonts Instance { get; } = new();

    public IReadOnlyList<(string Path, int Index)> FacesFor(int codepoint)
    {
        // `&&` binds before `||`: the list is empty when the library is known to be missing, or
        // when the system is neither Linux nor FreeBSD.
        if (unavailable || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return [];
        try
        {
            return Sorted((uint)codepoint);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The imports bind on first call, so a missing library surfaces here, not when the
            // class is created.
            unavailable = true;
            return [];
        }
    }

    /// <summary>
    /// Native objects made here are released on every path out; only managed strings and integers
    /// leave the method.
    /// </summary>
    private static unsafe List<(string, int)> Sorted(uint codepoint)
    {
        var found = new List<(string, int)>();
        var pattern = FcPatternCreate();
        var wanted = FcCharSetCreate();
        try
        {
            // The pattern holds its own reference to the character set, so both are destroyed
            // separately below.
            _ = FcCharSetAddChar(wanted, codepoint);
            _ = FcPatternAddCharSet(pattern, "charset", wanted);
            _ = FcPatternAddString(pattern, "family", "sans-serif");
            _ = FcPatternAddBool(pattern, "scalable", 1);
            // Substitution must come before the sort: first the user's configured rules, then
            // defaults for whatever is still unset. Config 0 means the current configuration.
            _ = FcConfigSubstitute(0, pattern, MatchPattern);
            FcDefaultSubstitute(pattern);
            // Trim 1 drops faces that add no characters beyond those ranked before them. The 0
            // after it declines the combined character set.
            var set = (FontSet*)FcFontSort(0, pattern, 1, 0, out _);
            if (set is null) return found;
            try
            {
                for (var i = 0; i < set->Count && found.Count < MostFaces; i++)
                {
                    var font = set->Fonts[i];
                    // The requested character set only influences the ranking, so faces without
                    // the character still appear in the result and are skipped here.
                    if (FcPatternGetCharSet(font, "charset", 0, out var charset) != MatchResult || FcCharSetHasChar(charset, codepoint) == 0) continue;
                    if (FcPatternGetString(font, "file", 0, out var file) != MatchResult || Marshal.PtrToStringUTF8(file) is not { } path) continue;
                    // A face that states no index counts as the first in its file.
                    var index = FcPatternGetInteger(font, "index", 0, out var face) == MatchResult ? face : 0;
                    found.Add((path, index));
                }
            }
            finally
            {
                // Frees the patterns in the set too, and with them the strings they own; each path
                // has already been copied into a managed string.
                FcFontSetDestroy((nint)set);
            }
        }
        finally
        {
            FcCharSetDestroy(wanted);
            FcPatternDestroy(pattern);
        }
        return found;
    }

    /// <summary>
    /// Mirrors the native FcFontSet, so field order and types must stay as they are. `Count` is the
    /// number of patterns in use, `Size` the allocated room.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct FontSet
    {
        public int Count;
        public int Size;
        public nint* Fonts;
    }

    [LibraryImport(Library)]
    private static partial nint FcPatternCreate();

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcCharSetCreate();

    [LibraryImport(Library)]
    private static partial void FcCharSetDestroy(nint charset);

    [LibraryImport(Library)]
    private static partial int FcCharSetAddChar(nint charset, uint codepoint);

    [LibraryImport(Library)]
    private static partial int FcCharSetHasChar(nint charset, uint codepoint);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddCharSet(nint pattern, string name, nint charset);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddString(nint pattern, string name, string value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternAddBool(nint pattern, string name, int value);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcFontSort(nint config, nint pattern, int trim, nint charsets, out int result);

    [LibraryImport(Library)]
    private static partial void FcFontSetDestroy(nint set);

    /// <summary>
    /// The value comes back as a raw pointer because the pattern owns the string; an `out string`
    /// would have the marshaller free it.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(nint pattern, string name, int n, out nint value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetInteger(nint pattern, string name, int n, out int value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetCharSet(nint pattern, string name, int n, out nint value);
}
