using Raylib_cs;
using Texture = Marovex.Engine.UI.Texture;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// GPU copies of run-time textures, keyed by the texture object: uploaded when first drawn and
/// again after each <see cref="Texture.Apply"/>, unloaded when unused for a while.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> unusedScratch = new(8);
    private byte[] upload = [];

    public int Count => entries.Count;

    /// <summary>The GPU texture of <paramref name="texture"/>, with its current pixels and sampling.</summary>
    public Texture2D Get(Texture texture, long frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, default, false), Version = texture.Version };
            entries.Add(texture, entry);
            Sample(entry, texture);
        }
        else if (entry.Version != texture.Version || Levels(texture, out _) != entry.Gpu.Mipmaps)
        {
            entry.Gpu = Upload(texture, entry.Gpu, true);
            entry.Version = texture.Version;
            entry.Filter = (Engine.UI.FilterMode)(-1);
            Sample(entry, texture);
        }
        else if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap)
        {
            Sample(entry, texture);
        }
        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    public void UnloadUnusedSince(long oldestKeptFrame)
    {
        foreach (var (texture, entry) in entries)
        {
            if (entry.LastUsedFrame < oldestKeptFrame)
                unusedScratch.Add(texture);
        }
        foreach (var texture in unusedScratch)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        unusedScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    /// <summary>
    /// Copies the pixels top row first (as GL reads them), with their reduced copies when filtered
    /// trilinearly, and uploads them, in place when the size is unchanged and there are no copies.
    /// </summary>
    private Texture2D Upload(Texture texture, Texture2D existing, bool replace)
    {
        var w = texture.Width;
        var h = texture.Height;
        var levels = Levels(texture, out var bytes);
        if (upload.Length < bytes)
            upload = new byte[bytes];
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            var row = pixels.Slice((h - 1 - y) * w, w);
            var o = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var p = row[x];
                upload[o++] = p.R;
                upload[o++] = p.G;
                upload[o++] = p.B;
                upload[o++] = p.A;
            }
        }
        MipChain.Reduce(upload, w, h, levels, 4);
        fixed (byte* data = upload)
        {
            if (replace && existing.Width == w && existing.Height == h && existing.Mipmaps <= 1 && levels == 1)
            {
                Raylib.UpdateTexture(existing, data);
                return existing;
            }
            if (replace)
                Raylib.UnloadTexture(existing);
            var image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>The levels <paramref name="texture"/> is uploaded with (reduced copies only when filtered trilinearly) and their bytes.</summary>
    private static int Levels(Texture texture, out int bytes)
    {
        if (texture.Filter == Engine.UI.FilterMode.Trilinear)
            return MipChain.Levels(texture.Width, texture.Height, 4, out bytes);
        bytes = texture.Width * texture.Height * 4;
        return 1;
    }

    private static void Sample(Entry entry, Texture texture)
    {
        var gpu = entry.Gpu;
        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            Engine.UI.FilterMode.Point => TextureFilter.Point,
            Engine.UI.FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.UI.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsedFrame;
        public Engine.UI.FilterMode Filter;
        public Engine.UI.WrapMode Wrap;
    }
}
