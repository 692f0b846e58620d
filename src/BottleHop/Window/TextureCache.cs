using BottleHop.Engine.Rendering;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// GPU textures of the sprites drawn, painted at the scale the window shows them on first use,
/// and again when a sprite's revision or that scale changes. A window resized or made fullscreen
/// changes the scale of every sprite at once: those are painted again off the main thread and
/// drawn from their old texture meanwhile, so the change shows no stall (a stalled frame would
/// also miss a key pressed and released within it). Textures not drawn for a while are let go, so sprites made and dropped at run time do
/// not pile up on the GPU.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long UnusedFramesBeforeUnload = 600;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = [];

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Revision;
        public float Scale;
        public long LastUsed;
        public Task<(int Width, int Height, byte[] Rgba)>? Repaint;
        public float RepaintScale;
    }

    /// <summary>The last frame a texture was uploaded, replaced or let go: memory was taken or freed then.</summary>
    public long LastChange { get; private set; }

    public Texture2D Get(Sprite sprite, long frame, float scale)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry { Texture = Upload(sprite.PaintedAt(scale)), Revision = sprite.Revision, Scale = scale };
            _entries[sprite] = entry;
            LastChange = frame;
            // The texture holds the picture now; keeping a second copy in memory buys nothing.
            sprite.ReleasePixels();
        }
        else if (entry.Revision != sprite.Revision || (entry.Scale != scale && RepaintAtOnce))
        {
            Replace(sprite, entry, sprite.PaintedAt(scale), scale);
            LastChange = frame;
        }
        else if (entry.Scale != scale)
        {
            if (entry.Repaint is null || entry.RepaintScale != scale)
            {
                entry.Repaint = Task.Run(() => sprite.PaintedAt(scale));
                entry.RepaintScale = scale;
            }
            else if (entry.Repaint.IsCompleted)
            {
                Replace(sprite, entry, entry.Repaint.IsCompletedSuccessfully ? entry.Repaint.Result : sprite.PaintedAt(scale), scale);
                LastChange = frame;
            }
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Set, a sprite wanted at a new scale is painted at once, not while its old texture stands in (for a screenshot).</summary>
    public bool RepaintAtOnce { get; set; }

    private static void Replace(Sprite sprite, Entry entry, (int Width, int Height, byte[] Rgba) picture, float scale)
    {
        if (entry.Texture.Width == picture.Width && entry.Texture.Height == picture.Height)
            Raylib.UpdateTexture(entry.Texture, picture.Rgba);
        else
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(picture);
        }
        entry.Revision = sprite.Revision;
        entry.Scale = scale;
        entry.Repaint = null;
        sprite.ReleasePixels();
    }

    /// <summary>Unloads the textures of sprites not drawn for <see cref="UnusedFramesBeforeUnload"/> frames.</summary>
    public void Sweep(long frame)
    {
        foreach (var (sprite, entry) in _entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) _stale.Add(sprite);
        foreach (var sprite in _stale)
        {
            Raylib.UnloadTexture(_entries[sprite].Texture);
            _entries.Remove(sprite);
            LastChange = frame;
        }
        _stale.Clear();
    }

    private static unsafe Texture2D Upload((int Width, int Height, byte[] Rgba) picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // A repeating texture's smoothing at one edge blends in the row of the opposite edge: the
        // curtain rod at a window's top showed as a hairline under its sill. A sprite never repeats.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
