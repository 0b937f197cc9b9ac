using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>Textures loaded once per path; a missing or unreadable file is remembered and draws nothing.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = [];

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!textures.TryGetValue(path, out var cached))
        {
            cached = Load(path);
            textures[path] = cached;
        }
        texture = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture.HasValue) Raylib.UnloadTexture(texture.Value);
        textures.Clear();
    }

    private static Texture2D? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture)) return null;
        // Mipmaps keep large images smooth when drawn small.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
