using System.Diagnostics;
using System.Runtime.CompilerServices;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// Pictures as GPU textures, each rasterised at the size it is drawn (rounded up to a bucket).
/// A scene load rasterises what its first frame shows at once and the rest (hidden objects,
/// pictures an animation swaps in) in the background; a picture drawn much bigger than its
/// texture is redrawn bigger in the background and swapped in when ready. Rasters are kept in
/// the user's cache folder between runs, and textures of places left behind are dropped once
/// the textures pass their budget (they come back from the disk cache). A picture that cannot
/// be read draws as a pink placeholder and is reported once. Main thread only, except the
/// rasterising it hands out.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Texture bytes kept before pictures not used lately are dropped.</summary>
    public const long DefaultBudgetBytes = 48L * 1024 * 1024;

    /// <summary>Milliseconds a frame may spend uploading pictures that finished in the background.</summary>
    private const double UploadMsPerFrame = 4;

    /// <summary>Milliseconds a frame may spend letting go of textures over the budget.</summary>
    private const double RetireMsPerFrame = 1;

    private sealed class Entry
    {
        public required string Reference;
        public bool Broken;
        public float NaturalW, NaturalH;
        public int MaxLongSide;
        public string? Key;
        public Texture2D Texture;
        public bool HasTexture;
        public int LongSide;
        public Task<RasterImage?>? Pending;
        public CancellationTokenSource? PendingCancel;
        public StrongBox<bool>? PendingStarted;
        public int PendingLongSide;
        public long LastUsed;
    }

    private readonly PictureSource _source;
    private readonly PictureDiskCache? _disk;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<Task> _writes = new();
    private readonly List<Task> _abandoned = new(); // background work let go that may still be drawing
    private readonly Queue<Texture2D> _retired = new(); // textures over the budget, let go a few a frame
    private readonly SemaphoreSlim _gate = new(BackgroundWorkers);

    /// <summary>Pictures made in the background at once.</summary>
    public static readonly int BackgroundWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
    private long _retiredBytes;

    /// <summary>Most bytes of textures waiting to be let go; beyond it they go at once (places changed quickly).</summary>
    private const long RetiredBytesMax = 48L * 1024 * 1024;
    private readonly Texture2D _placeholder;
    private long _frame;
    private long _textureBytes;

    // The pictures of the place shown and of the one before it. At a switch the budget takes the
    // least recently drawn of everything the new place does not use (the place just left included,
    // its hidden pictures first); the hidden pictures arriving afterwards push out only places
    // before the last one, as a child often goes straight back.
    private HashSet<string> _current = new(StringComparer.Ordinal);
    private HashSet<string> _previous = new(StringComparer.Ordinal);

    public PictureCache(PictureSource source, PictureDiskCache? disk = null, long budgetBytes = DefaultBudgetBytes)
    {
        _source = source;
        _disk = disk;
        BudgetBytes = budgetBytes;
        using var pink = Placeholder.Make(64, 64);
        _placeholder = Upload(pink);
    }

    public PictureSource Source => _source;
    public PictureDiskCache? Disk => _disk;
    public long BudgetBytes { get; }
    public int TextureCount => _entries.Values.Count(e => e.HasTexture);
    public long TextureBytes => _textureBytes;

    private static long BytesOf(Texture2D t) => (long)t.Width * t.Height * 4;

    /// <summary>Whether the picture has a texture now.</summary>
    internal bool Holds(string reference) => _entries.TryGetValue(reference, out var e) && e.HasTexture;

    /// <summary>The biggest textures held (the benchmark's detail): picture, size, frames since last drawn.</summary>
    public IEnumerable<(string Reference, int W, int H, long FramesAgo)> Largest(int count) =>
        _entries.Values.Where(e => e.HasTexture).OrderByDescending(e => BytesOf(e.Texture)).Take(count)
            .Select(e => (e.Reference, e.Texture.Width, e.Texture.Height, _frame - e.LastUsed));

    /// <summary>Seconds the last preload took before the scene could draw, and how many pictures it made ready.</summary>
    public double LastPreloadSeconds { get; private set; }
    public int LastPreloadCount { get; private set; }

    /// <summary>Texture bytes the last place's pictures take at the sizes they are drawn.</summary>
    public long LastWantedBytes { get; private set; }

    /// <summary>Pictures of the last preload left to the background, and how many of all rasters came from the disk cache.</summary>
    public int LastDeferredCount { get; private set; }
    public int DiskHits { get; private set; }

    /// <summary>Background work (deferred pictures, bigger redraws) still running.</summary>
    public int PendingCount => _entries.Values.Count(e => e.Pending != null);

    /// <summary>
    /// The texture for a picture drawn <paramref name="drawnW"/> x <paramref name="drawnH"/>
    /// pixels. Makes it now if the picture has no texture yet.
    /// </summary>
    public Texture2D Get(string reference, float drawnW, float drawnH)
    {
        var e = EntryOf(reference);
        if (e.Broken) return _placeholder;
        e.LastUsed = _frame;
        float need = PictureSizing.NeededLongSide(e.NaturalW, e.NaturalH, drawnW, drawnH);
        if (!e.HasTexture)
        {
            if (e.Pending is { } task && e.PendingLongSide >= need)
            {
                if (task.IsCompleted || e.PendingStarted is { Value: true })
                {
                    // Deferred by the scene's preload, wanted already and on its way: wait for it
                    // rather than redo it.
                    Take(e);
                    if (Finish(e, task)) return e.Texture;
                }
                else
                {
                    // Still waiting for its turn behind the others: made here instead.
                    Abandon(e);
                }
            }
            var (w, h) = PictureSizing.RasterSize(e.NaturalW, e.NaturalH, need, e.MaxLongSide);
            if (Make(e, w, h) is { } raster) Store(e, raster);
            else e.Broken = true;
            return e.HasTexture ? e.Texture : _placeholder;
        }
        if (need > e.LongSide * PictureSizing.GrowFactor && e.LongSide < e.MaxLongSide && e.Pending == null)
        {
            var (w, h) = PictureSizing.RasterSize(e.NaturalW, e.NaturalH, need, e.MaxLongSide);
            Defer(e, w, h);
        }
        return e.Texture;
    }

    /// <summary>
    /// Uploads pictures that finished in the background, a few milliseconds' worth a frame.
    /// Call once a frame.
    /// </summary>
    public void Pump()
    {
        _frame++;
        long start = Stopwatch.GetTimestamp();
        while (_retired.Count > 0)
        {
            UnloadRetired();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > RetireMsPerFrame) break;
        }
        start = Stopwatch.GetTimestamp();
        bool uploaded = false;
        foreach (var e in _entries.Values)
        {
            if (e.Pending is not { IsCompleted: true } task) continue;
            Take(e);
            uploaded |= Finish(e, task);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > UploadMsPerFrame) break;
        }
        if (uploaded) TrimOlderPlaces();
        lock (_writes) _writes.RemoveAll(t => t.IsCompleted);
    }

    /// <summary>
    /// Makes ready every picture the world may show soon (hidden objects included) at the size
    /// it is drawn: what shows now at once and in parallel, the rest in the background. Then
    /// drops textures of other places while the textures are over budget.
    /// </summary>
    public void Preload(World world, IEnumerable<(string Reference, float W, float H)>? extra = null, float pixelScale = 1)
    {
        var wants = new Dictionary<string, (float W, float H)>(StringComparer.Ordinal);
        void Want(string reference, float w, float h)
        {
            if (string.IsNullOrEmpty(reference)) return;
            // Keep the biggest drawn size per picture.
            wants[reference] = wants.TryGetValue(reference, out var had) ? (Math.Max(had.W, w), Math.Max(had.H, h)) : (w, h);
        }
        foreach (var (reference, w, h) in PreloadList.Of(world)) Want(reference, w * pixelScale, h * pixelScale);
        if (extra != null) foreach (var (reference, w, h) in extra) Want(reference, w * pixelScale, h * pixelScale);
        Preload(wants, PreloadList.ShownNow(world));
    }

    internal void Preload(Dictionary<string, (float W, float H)> wants, HashSet<string> shownNow)
    {
        var sw = Stopwatch.StartNew();
        // Find out the size of new pictures in parallel first (from the disk cache, or by parsing:
        // the slow step of a cold start).
        var fresh = wants.Keys.Where(r => !_entries.ContainsKey(r)).ToArray();
        var resolved = new Entry[fresh.Length];
        Parallel.For(0, fresh.Length, i => resolved[i] = Resolve(fresh[i]));
        foreach (var e in resolved) _entries[e.Reference] = e;

        // Background work for the place left behind is no longer wanted: let it go.
        foreach (var e in _entries.Values)
        {
            if (e.Pending != null && !wants.ContainsKey(e.Reference)) Abandon(e);
        }

        var now = new List<(Entry Entry, int W, int H)>();
        int deferred = 0;
        long wantedBytes = 0;
        foreach (var (reference, drawn) in wants)
        {
            var e = _entries[reference];
            if (e.Broken) continue;
            e.LastUsed = _frame;
            float need = PictureSizing.NeededLongSide(e.NaturalW, e.NaturalH, drawn.W, drawn.H);
            var (w, h) = PictureSizing.RasterSize(e.NaturalW, e.NaturalH, need, e.MaxLongSide);
            wantedBytes += (long)w * h * 4;
            if (e.HasTexture && Math.Max(w, h) <= e.LongSide) continue;
            if (e.Pending != null && e.PendingLongSide >= Math.Max(w, h)) continue;
            if (shownNow.Contains(reference))
            {
                now.Add((e, w, h));
            }
            else
            {
                Defer(e, w, h);
                deferred++;
            }
        }
        var results = new RasterImage?[now.Count];
        Parallel.For(0, now.Count, i => results[i] = Make(now[i].Entry, now[i].W, now[i].H));
        for (int i = 0; i < now.Count; i++)
        {
            if (results[i] is { } r) Store(now[i].Entry, r);
            else if (!now[i].Entry.HasTexture) now[i].Entry.Broken = true;
        }
        LastWantedBytes = wantedBytes;
        LastPreloadSeconds = sw.Elapsed.TotalSeconds;
        LastPreloadCount = now.Count;
        LastDeferredCount = deferred;
        _previous = _current;
        _current = new HashSet<string>(wants.Keys, StringComparer.Ordinal);
        Trim(wants.ContainsKey);
    }

    /// <summary>
    /// Lets the parsed pictures go when no background work is drawing from them (see
    /// <see cref="PictureSource.ForgetParsed"/>); false when some is still running.
    /// </summary>
    public bool ForgetParsed()
    {
        _abandoned.RemoveAll(t => t.IsCompleted);
        if (_abandoned.Count > 0 || _entries.Values.Any(e => e.Pending != null)) return false;
        _source.ForgetParsed();
        return true;
    }

    /// <summary>Waits for the background work (benchmarks and tools that want every picture ready).</summary>
    public void Settle()
    {
        bool uploaded = false;
        foreach (var e in _entries.Values)
        {
            if (e.Pending is not { } task) continue;
            Take(e);
            uploaded |= Finish(e, task);
        }
        if (uploaded) TrimOlderPlaces();
        while (_retired.Count > 0) UnloadRetired();
        Task[] writes;
        lock (_writes) { writes = _writes.ToArray(); _writes.Clear(); }
        Task.WaitAll(writes);
    }

    // Textures of pictures not kept go, least recently drawn first, until the rest fits the
    // budget. Giving a texture back to the driver takes a while for a big one, so they go over
    // the next frames rather than inside the switch.
    private void Trim(Func<string, bool> keep)
    {
        if (_textureBytes <= BudgetBytes) return;
        foreach (var e in _entries.Values.Where(e => e.HasTexture && !keep(e.Reference)).OrderBy(e => e.LastUsed).ToList())
        {
            if (_textureBytes <= BudgetBytes) break;
            long size = BytesOf(e.Texture);
            _textureBytes -= size;
            if (_retiredBytes + size <= RetiredBytesMax)
            {
                _retired.Enqueue(e.Texture);
                _retiredBytes += size;
            }
            else
            {
                Raylib.UnloadTexture(e.Texture);
            }
            e.HasTexture = false;
            e.LongSide = 0;
        }
    }

    // The place's hidden pictures arrive after its switch: what they bring over the budget comes
    // out of places before the last one.
    private void TrimOlderPlaces() => Trim(r => _current.Contains(r) || _previous.Contains(r));

    private void UnloadRetired()
    {
        var t = _retired.Dequeue();
        _retiredBytes -= BytesOf(t);
        Raylib.UnloadTexture(t);
    }

    // Background work runs a few pictures at a time, so that the window and the software
    // renderer's own threads keep most of the cores while a place's hidden pictures come in.
    private void Defer(Entry e, int w, int h)
    {
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var started = new StrongBox<bool>();
        var gate = _gate;
        e.PendingCancel = cancel;
        e.PendingStarted = started;
        e.PendingLongSide = Math.Max(w, h);
        e.Pending = Task.Run(async () =>
        {
            await gate.WaitAsync(token).ConfigureAwait(false);
            try
            {
                if (token.IsCancellationRequested) return null;
                Volatile.Write(ref started.Value, true);
                return Make(e, w, h);
            }
            finally
            {
                gate.Release();
            }
        }, token);
    }

    // Background work no longer wanted: it stops if it has not started, and its result is dropped.
    private void Abandon(Entry e)
    {
        e.PendingCancel?.Cancel();
        if (e.Pending is { } running)
        {
            _abandoned.Add(running);
            running.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
        }
        Take(e);
    }

    // The background work's result is about to be used.
    private static void Take(Entry e)
    {
        e.PendingCancel?.Dispose();
        e.PendingCancel = null;
        e.PendingStarted = null;
        e.Pending = null;
    }

    private bool Finish(Entry e, Task<RasterImage?> task)
    {
        if (task.IsCanceled) return e.HasTexture;
        if (task.IsCompletedSuccessfully || !task.IsCompleted)
        {
            RasterImage? raster;
            try { raster = task.GetAwaiter().GetResult(); }
            catch (Exception ex) { DevLog.WriteOnce($"[picture] {e.Reference}: {ex.GetBaseException().Message}"); return false; }
            if (raster != null && Math.Max(raster.Width, raster.Height) > e.LongSide)
            {
                Store(e, raster);
                return true;
            }
            raster?.Dispose();
            return e.HasTexture;
        }
        DevLog.WriteOnce($"[picture] {e.Reference}: {task.Exception?.GetBaseException().Message}");
        return false;
    }

    private Entry EntryOf(string reference)
    {
        if (_entries.TryGetValue(reference, out var e)) return e;
        e = Resolve(reference);
        _entries[reference] = e;
        return e;
    }

    // The picture's natural size: remembered from an earlier run, or read from the picture itself.
    private Entry Resolve(string reference)
    {
        var e = new Entry { Reference = reference };
        if (_disk != null && PictureDiskCache.StampOf(_source.FileOf(reference)) is { } stamp)
        {
            e.Key = PictureDiskCache.Key(reference, stamp);
            if (_disk.ReadSize(e.Key) is { } size)
            {
                (e.NaturalW, e.NaturalH, e.MaxLongSide) = size;
                return e;
            }
        }
        var parsed = _source.Get(reference);
        if (parsed.Error != null)
        {
            e.Broken = true;
            DevLog.WriteOnce($"[picture] {(reference.Length == 0 ? "(empty)" : reference)}: {parsed.Error}; drawing a placeholder");
            return e;
        }
        e.NaturalW = parsed.Width;
        e.NaturalH = parsed.Height;
        e.MaxLongSide = parsed.MaxLongSide;
        if (_disk != null && e.Key != null)
        {
            var (disk, key, w, h, max) = (_disk, e.Key, e.NaturalW, e.NaturalH, e.MaxLongSide);
            lock (_writes) _writes.Add(Task.Run(() => disk.WriteSize(key, w, h, max)));
        }
        return e;
    }

    // A raster of exactly w x h: from the disk cache, else drawn (and then kept on disk). Any thread.
    private RasterImage? Make(Entry e, int w, int h)
    {
        if (_disk != null && e.Key != null && _disk.ReadRaster(e.Key, w, h) is { } cached)
        {
            lock (_writes) DiskHits++;
            return cached;
        }
        var parsed = _source.Get(e.Reference);
        if (parsed.Error != null)
        {
            DevLog.WriteOnce($"[picture] {e.Reference}: {parsed.Error}; drawing a placeholder");
            return null;
        }
        RasterImage raster;
        try
        {
            raster = PictureSource.Render(parsed, w, h);
        }
        catch (Exception ex)
        {
            DevLog.WriteOnce($"[picture] {e.Reference}: {ex.Message}; drawing a placeholder");
            return null;
        }
        if (_disk != null && e.Key != null)
        {
            // The raster itself goes to the GPU and away; the disk gets a copy of its own.
            var (disk, key, copy) = (_disk, e.Key, raster.Clone());
            lock (_writes)
            {
                _writes.Add(Task.Run(() =>
                {
                    using (copy) disk.WriteRaster(key, copy);
                }));
            }
        }
        return raster;
    }

    // Uploads the raster and lets its pixels go.
    private void Store(Entry e, RasterImage raster)
    {
        if (e.HasTexture)
        {
            Raylib.UnloadTexture(e.Texture);
            _textureBytes -= BytesOf(e.Texture);
        }
        using (raster) e.Texture = Upload(raster);
        _textureBytes += BytesOf(e.Texture);
        e.HasTexture = true;
        e.LongSide = Math.Max(raster.Width, raster.Height);
    }

    private static unsafe Texture2D Upload(RasterImage r)
    {
        var image = new Raylib_cs.Image { Data = r.Address, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        // Work not begun is not wanted any more.
        foreach (var e in _entries.Values)
        {
            if (e.PendingStarted is { Value: false }) e.PendingCancel?.Cancel();
        }
        foreach (var e in _entries.Values)
        {
            try
            {
                if (e.Pending is { } task && task.Wait(TimeSpan.FromSeconds(5)) && task.IsCompletedSuccessfully) task.Result?.Dispose();
            }
            catch (AggregateException) { }
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
            e.HasTexture = false;
        }
        _entries.Clear();
        _textureBytes = 0;
        while (_retired.Count > 0) UnloadRetired();
        try { Task.WaitAll(_abandoned.ToArray(), TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        Task[] writes;
        lock (_writes) writes = _writes.ToArray();
        try { Task.WaitAll(writes, TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        Raylib.UnloadTexture(_placeholder);
    }
}
