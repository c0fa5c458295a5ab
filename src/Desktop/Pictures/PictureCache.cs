using System.Diagnostics;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// Pictures as GPU textures, each rasterised at the size it is drawn (rounded up to a bucket) and
/// kept across scenes. A picture drawn much bigger than its texture is redrawn bigger in the
/// background and swapped in when ready. A picture that cannot be read draws as a pink
/// placeholder and is reported once. Main thread only, except the rasterising it hands out.
/// </summary>
public sealed class PictureCache : IDisposable
{
    private sealed class Entry
    {
        public required string Reference;
        public ParsedPicture? Parsed;
        public Texture2D Texture;
        public bool HasTexture;
        public int LongSide;
        public Task<RasterImage>? Pending;
        public int PendingLongSide;
        public bool Broken;
    }

    private readonly PictureSource _source;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Texture2D _placeholder;

    public PictureCache(PictureSource source)
    {
        _source = source;
        _placeholder = Upload(Placeholder.Make(64, 64));
    }

    public PictureSource Source => _source;
    public int TextureCount => _entries.Values.Count(e => e.HasTexture);
    public long TextureBytes => _entries.Values.Where(e => e.HasTexture).Sum(e => (long)e.Texture.Width * e.Texture.Height * 4);

    /// <summary>Seconds the last preload took, and how many pictures it rasterised.</summary>
    public double LastPreloadSeconds { get; private set; }
    public int LastPreloadCount { get; private set; }

    /// <summary>
    /// The texture for a picture drawn <paramref name="drawnW"/> x <paramref name="drawnH"/>
    /// pixels. Rasterises now if the picture has no texture yet.
    /// </summary>
    public Texture2D Get(string reference, float drawnW, float drawnH)
    {
        var e = EntryOf(reference);
        if (e.Broken) return _placeholder;
        var parsed = e.Parsed!;
        float need = PictureSizing.NeededLongSide(parsed.Width, parsed.Height, drawnW, drawnH);
        if (!e.HasTexture)
        {
            var raster = RasterFor(parsed, need);
            Store(e, raster);
            return e.Texture;
        }
        if (need > e.LongSide * PictureSizing.GrowFactor && e.LongSide < parsed.MaxLongSide && e.Pending == null)
        {
            var (w, h) = PictureSizing.RasterSize(parsed.Width, parsed.Height, need, parsed.MaxLongSide);
            e.PendingLongSide = Math.Max(w, h);
            e.Pending = Task.Run(() => PictureSource.Render(parsed, w, h));
        }
        return e.Texture;
    }

    /// <summary>Uploads the bigger rasters that finished in the background. Call once a frame.</summary>
    public void Pump()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Pending is not { IsCompleted: true } task) continue;
            e.Pending = null;
            if (task.IsCompletedSuccessfully) Store(e, task.Result);
            else DevLog.WriteOnce($"[picture] {e.Reference}: {task.Exception?.GetBaseException().Message}");
        }
    }

    /// <summary>
    /// Rasterises, in parallel, every picture the world may show soon (hidden objects included)
    /// at the size it is drawn, then uploads them here on the main thread.
    /// </summary>
    public void Preload(World world, IEnumerable<(string Reference, float W, float H)>? extra = null)
    {
        var wants = new Dictionary<string, (float W, float H)>(StringComparer.Ordinal);
        void Want(string reference, float w, float h)
        {
            if (string.IsNullOrEmpty(reference)) return;
            // Keep the biggest drawn size per picture.
            wants[reference] = wants.TryGetValue(reference, out var had) ? (Math.Max(had.W, w), Math.Max(had.H, h)) : (w, h);
        }
        foreach (var (reference, w, h) in PreloadList.Of(world)) Want(reference, w, h);
        if (extra != null) foreach (var (reference, w, h) in extra) Want(reference, w, h);
        Preload(wants);
    }

    private void Preload(Dictionary<string, (float W, float H)> wants)
    {
        var sw = Stopwatch.StartNew();
        var jobs = new List<(Entry Entry, ParsedPicture Parsed, int W, int H)>();
        // Parse in parallel first (the slow step of a cold start), then decide the sizes.
        var fresh = wants.Keys.Where(r => !_entries.ContainsKey(r)).ToArray();
        Parallel.ForEach(fresh, r => _source.Get(r));
        foreach (var (reference, drawn) in wants)
        {
            var e = EntryOf(reference);
            if (e.Broken) continue;
            var p = e.Parsed!;
            float need = PictureSizing.NeededLongSide(p.Width, p.Height, drawn.W, drawn.H);
            var (w, h) = PictureSizing.RasterSize(p.Width, p.Height, need, p.MaxLongSide);
            if (e.HasTexture && Math.Max(w, h) <= e.LongSide) continue;
            jobs.Add((e, p, w, h));
        }
        var results = new RasterImage?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            try { results[i] = PictureSource.Render(jobs[i].Parsed, jobs[i].W, jobs[i].H); }
            catch (Exception ex) { DevLog.WriteOnce($"[picture] {jobs[i].Entry.Reference}: {ex.Message}; drawing a placeholder"); }
        });
        for (int i = 0; i < jobs.Count; i++)
        {
            if (results[i] is { } r) Store(jobs[i].Entry, r);
            else if (!jobs[i].Entry.HasTexture) jobs[i].Entry.Broken = true;
        }
        LastPreloadSeconds = sw.Elapsed.TotalSeconds;
        LastPreloadCount = jobs.Count;
    }

    private Entry EntryOf(string reference)
    {
        if (_entries.TryGetValue(reference, out var e)) return e;
        e = new Entry { Reference = reference };
        var parsed = _source.Get(reference);
        if (parsed.Error != null)
        {
            e.Broken = true;
            DevLog.WriteOnce($"[picture] {(reference.Length == 0 ? "(empty)" : reference)}: {parsed.Error}; drawing a placeholder");
        }
        else
        {
            e.Parsed = parsed;
        }
        _entries[reference] = e;
        return e;
    }

    private static RasterImage RasterFor(ParsedPicture p, float needLongSide)
    {
        var (w, h) = PictureSizing.RasterSize(p.Width, p.Height, needLongSide, p.MaxLongSide);
        return PictureSource.Render(p, w, h);
    }

    private static void Store(Entry e, RasterImage raster)
    {
        if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
        e.Texture = Upload(raster);
        e.HasTexture = true;
        e.LongSide = Math.Max(raster.Width, raster.Height);
    }

    private static unsafe Texture2D Upload(RasterImage r)
    {
        fixed (byte* p = r.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            try { e.Pending?.Wait(); } catch (AggregateException) { }
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            e.HasTexture = false;
        }
        _entries.Clear();
        Raylib.UnloadTexture(_placeholder);
    }
}
