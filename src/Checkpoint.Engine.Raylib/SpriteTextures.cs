using Raylib_cs;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>One texture per sprite, uploaded once and again only when the sprite's version changes.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    public int Count => textures.Count;
    /// <summary>Bumped by every upload, which leaves no texture bound on the active unit.</summary>
    public int Uploads { get; private set; }

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            if (e.Version != sprite.Version)
            {
                fixed (Color32* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = sprite.Version;
                Uploads++;
            }
            return e.Texture;
        }
        Texture2D tex;
        // Sprite rows start at the top, as texture rows do; RGBA bytes match Color32's layout.
        fixed (Color32* p = sprite.Pixels)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[sprite] = new Entry { Texture = tex, Version = sprite.Version };
        Uploads++;
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
    }
}
