namespace Morvanta.Engine.Desktop;

/// <summary>
/// The shipped font and the system faces found for the characters it lacks, in the order they were found.
/// Which face draws a character is decided here once, so measuring and drawing always agree.
/// </summary>
public sealed class FontFaces
{
    /// <summary>No face has the character: it is drawn as the replacement box.</summary>
    public const int None = -1;

    // Faces are large and the same for every measurer of the process: each file is read once.
    private static readonly Dictionary<(string Path, int Index), TrueTypeFontFile?> LoadedFiles = [];
    private static readonly Lock LoadGate = new();

    private readonly List<TrueTypeFontFile> faces;
    private readonly IFallbackFontSource fallback;
    private readonly Dictionary<int, int> faceOf = [];
    private readonly Lock gate = new();

    public FontFaces(TrueTypeFontFile primary, IFallbackFontSource? fallbackSource = null)
    {
        ArgumentNullException.ThrowIfNull(primary);
        faces = [primary];
        fallback = fallbackSource ?? NoFallbackFonts.Instance;
    }

    public TrueTypeFontFile Primary => faces[0];

    /// <summary>How many faces are in use so far, the shipped one first.</summary>
    public int Count
    {
        get
        {
            lock (gate) return faces.Count;
        }
    }

    public TrueTypeFontFile this[int index]
    {
        get
        {
            lock (gate) return faces[index];
        }
    }

    /// <summary>The index of the face that draws the character, or <see cref="None"/>.</summary>
    public int FaceOf(int codepoint)
    {
        if (Primary.HasGlyph(codepoint)) return 0;
        lock (gate)
        {
            if (faceOf.TryGetValue(codepoint, out var known)) return known;
            var face = FindFace(codepoint);
            faceOf[codepoint] = face;
            return face;
        }
    }

    private int FindFace(int codepoint)
    {
        for (var i = 1; i < faces.Count; i++)
            if (faces[i].HasGlyph(codepoint)) return i;
        foreach (var (path, index) in fallback.FacesFor(codepoint))
        {
            if (Load(path, index) is not { } file || !file.HasGlyph(codepoint)) continue;
            var known = faces.IndexOf(file);
            if (known >= 0) return known;
            faces.Add(file);
            return faces.Count - 1;
        }
        return None;
    }

    private static TrueTypeFontFile? Load(string path, int index)
    {
        lock (LoadGate)
        {
            if (LoadedFiles.TryGetValue((path, index), out var loaded)) return loaded;
            try
            {
                loaded = TrueTypeFontFile.Load(path, index);
                if (!loaded.CanRasterise) loaded = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException or KeyNotFoundException)
            {
                // A damaged or unreadable system font is one we do without.
                loaded = null;
            }
            LoadedFiles[(path, index)] = loaded;
            return loaded;
        }
    }
}
