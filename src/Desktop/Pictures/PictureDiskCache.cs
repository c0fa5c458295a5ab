using System.Buffers.Binary;
using System.IO.Compression;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// Rasterised pictures kept on disk between runs, so that a second start skips parsing and
/// rasterising. A picture is keyed by its reference (path and parameters) and the size and
/// modification time of its file; each raster size is a file of its own next to a small file
/// with the picture's natural size. Anything unreadable or stale is simply a miss: the picture
/// is rasterised again and the file rewritten. Safe to use from several threads.
/// </summary>
public sealed class PictureDiskCache
{
    // Bump when rasterising or the rules of what may be drawn change, so old files are ignored.
    private const int Version = 1;
    private const uint RasterMagic = 0x31505248; // "HRP1"
    private const uint SizeMagic = 0x31535248;   // "HRS1"

    private readonly string _dir;
    private bool _failed;

    public PictureDiskCache(string dir) => _dir = dir;

    public string Folder => _dir;

    /// <summary>The user's cache folder (XDG_CACHE_HOME, else ~/.cache) for this game, or null without a home.</summary>
    public static PictureDiskCache? ForUser(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var root = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return new PictureDiskCache(Path.Combine(root, "sunny-home-town", "pictures"));
    }

    /// <summary>The key of a picture whose file has the given stamp (see <see cref="StampOf"/>).</summary>
    public static string Key(string reference, string stamp)
    {
        // Two FNV-1a hashes with different seeds: 128 bits, stable across runs, no crypto library.
        var text = $"{Version}\n{reference}\n{stamp}";
        ulong a = 0xcbf29ce484222325, b = 0x84222325cbf29ce4;
        foreach (char c in text)
        {
            a = (a ^ c) * 0x100000001b3;
            b = (b ^ c) * 0x100000001b3 + 0x9e3779b97f4a7c15;
        }
        return $"{a:x16}{b:x16}";
    }

    /// <summary>Size and modification time of a file, or null when it cannot be read.</summary>
    public static string? StampOf(string? file)
    {
        if (file == null) return null;
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? $"{info.Length}:{info.LastWriteTimeUtc.Ticks}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The natural size and largest raster of a picture, when known from an earlier run.</summary>
    public (float W, float H, int MaxLongSide)? ReadSize(string key)
    {
        var bytes = ReadAll(Path.Combine(_dir, key + ".size"));
        if (bytes is not { Length: 16 } || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != SizeMagic) return null;
        float w = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4));
        float h = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8));
        int max = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        if (!(w > 0 && h > 0 && float.IsFinite(w) && float.IsFinite(h)) || max <= 0 || max > PictureSizing.MaxSide) return null;
        return (w, h, max);
    }

    public void WriteSize(string key, float w, float h, int maxLongSide)
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, SizeMagic);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), w);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), h);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), maxLongSide);
        WriteAll(Path.Combine(_dir, key + ".size"), stream => stream.Write(bytes));
    }

    /// <summary>The raster of exactly <paramref name="width"/> x <paramref name="height"/>, or null.</summary>
    public RasterImage? ReadRaster(string key, int width, int height)
    {
        var file = RasterFile(key, width, height);
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[12];
            if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) != 12) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(head) != RasterMagic
                || BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(head[8..]) != height) return null;
            if (width <= 0 || height <= 0 || (long)width * height > PictureSizing.MaxSide * PictureSizing.MaxSide) return null;
            var raster = new RasterImage(width, height);
            try
            {
                using var z = new ZLibStream(stream, CompressionMode.Decompress);
                if (z.ReadAtLeast(raster.Pixels, raster.ByteCount, throwOnEndOfStream: false) == raster.ByteCount) return raster;
            }
            catch
            {
                raster.Dispose();
                throw;
            }
            raster.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    public void WriteRaster(string key, RasterImage raster)
    {
        WriteAll(RasterFile(key, raster.Width, raster.Height), stream =>
        {
            Span<byte> head = stackalloc byte[12];
            BinaryPrimitives.WriteUInt32LittleEndian(head, RasterMagic);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], raster.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], raster.Height);
            stream.Write(head);
            using var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true);
            z.Write(raster.Pixels);
        });
    }

    private string RasterFile(string key, int w, int h) => Path.Combine(_dir, $"{key}-{w}x{h}.px");

    private static byte[]? ReadAll(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Written beside and renamed into place, so a reader never sees half a file.
    private void WriteAll(string file, Action<Stream> write)
    {
        if (_failed) return;
        var temp = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024)) write(stream);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk: keep playing, just without the cache.
            _failed = true;
            HomeTown.Engine.DevLog.WriteOnce($"[picture] cache folder {_dir} cannot be written ({e.Message}); pictures are rasterised at every start");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
