using Raylib_cs;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// One texture per sprite, uploaded when first drawn and again only when the sprite's version changes. A texture
/// not drawn for <see cref="KeepFrames"/> frames is freed (and the sprite let go), so the faces, icons and pictures
/// of days long past leave the GPU and the heap; a sprite drawn again later is simply uploaded again.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> stale = new();

    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int SeenFrame;
    }

    /// <summary>Frames a texture may go undrawn before it is freed: ten seconds at 60 Hz, past any screen's pause.</summary>
    public const int KeepFrames = 600;
    int frame;

    public int Count => textures.Count;
    /// <summary>Bytes of pixels the textures now uploaded hold.</summary>
    public long Bytes { get; private set; }
    /// <summary>Bumped by every upload, which leaves no texture bound on the active unit.</summary>
    public int Uploads { get; private set; }

    /// <summary>Start a frame; now and then free what has not been drawn for <see cref="KeepFrames"/> frames.</summary>
    public void NextFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        foreach (var (sprite, e) in textures)
            if (frame - e.SeenFrame > KeepFrames) stale.Add(sprite);
        for (int i = 0; i < stale.Count; i++)
        {
            var e = textures[stale[i]];
            Free(e);
            textures.Remove(stale[i]);
        }
        stale.Clear();
    }

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            e.SeenFrame = frame;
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
        textures[sprite] = new Entry { Texture = tex, Version = sprite.Version, SeenFrame = frame };
        Bytes += (long)sprite.Width * sprite.Height * 4;
        Uploads++;
        return tex;
    }

    void Free(Entry e)
    {
        Bytes -= (long)e.Texture.Width * e.Texture.Height * 4;
        Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Free(e);
        textures.Clear();
    }
}
