using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using SkiaSharp;
using HomeTown.Engine;
using Svg.Skia;

namespace HomeTown.Desktop.Pictures;

/// <summary>
/// Pixels ready for the GPU: RGBA, 8 bits a channel, premultiplied alpha, top row first. The
/// pixels live outside the managed heap, so that the megabytes a scene load reads and uploads
/// never wake a full garbage collection (big managed arrays would, in the middle of a switch);
/// a big one is handed straight back to the system when the raster is disposed.
/// </summary>
public sealed unsafe class RasterImage : IDisposable
{
    private byte* _data;

    /// <summary>A raster of undefined pixels, to be filled by the caller.</summary>
    public RasterImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is no raster size");
        Width = width;
        Height = height;
        ByteCount = checked(width * height * 4);
        _data = (byte*)NativeMemory.Alloc((nuint)ByteCount);
    }

    /// <summary>A raster holding a copy of <paramref name="pixels"/>.</summary>
    public RasterImage(int width, int height, byte[] pixels) : this(width, height)
    {
        if (pixels.Length != ByteCount) throw new ArgumentException($"{pixels.Length} bytes for a {width}x{height} raster", nameof(pixels));
        pixels.CopyTo(Pixels);
    }

    public int Width { get; }
    public int Height { get; }
    public int ByteCount { get; }

    public Span<byte> Pixels => new(Address, ByteCount);

    /// <summary>Where the first pixel is, for drawing and uploading; valid until disposed.</summary>
    public byte* Address => _data != null ? _data : throw new ObjectDisposedException(nameof(RasterImage));

    /// <summary>The premultiplied pixel at (x, y): r, g, b, a.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        byte* p = Address + (y * Width + x) * 4;
        return (p[0], p[1], p[2], p[3]);
    }

    /// <summary>A copy with pixels of its own.</summary>
    public RasterImage Clone()
    {
        var copy = new RasterImage(Width, Height);
        Pixels.CopyTo(copy.Pixels);
        return copy;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    // A raster nobody disposed (a test keeping it, background work nobody waited for) still
    // gives its pixels back.
    ~RasterImage() => Free();

    private void Free()
    {
        var data = _data;
        _data = null;
        if (data != null) NativeMemory.Free(data);
    }
}

/// <summary>A picture read and parsed once: an SVG drawing or a decoded PNG, with its natural size.</summary>
public sealed class ParsedPicture : IDisposable
{
    internal SKSvg? Svg;
    internal SKPicture? Picture;
    internal SKImage? Bitmap;

    /// <summary>Natural size in picture units (the SVG's width and height, the PNG's pixels).</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }

    internal SKRect Bounds;

    /// <summary>Why the picture cannot be drawn; null when it can.</summary>
    public string? Error { get; internal set; }

    /// <summary>
    /// Largest raster worth making: a PNG is never blown up past its own pixels, and an SVG that
    /// is only a flat fill or a soft glow says on its root how few pixels draw it just as well
    /// stretched (<c>data-raster-max="64"</c>).
    /// </summary>
    public int MaxLongSide => Bitmap != null ? Math.Max(Bitmap.Width, Bitmap.Height) : RasterMax ?? PictureSizing.MaxSide;

    internal int? RasterMax;

    public void Dispose()
    {
        Svg?.Dispose();
        Bitmap?.Dispose();
    }
}

/// <summary>
/// Reads pictures under content/art and rasterises them on the CPU with Skia. Safe to use from
/// several threads: each file is read once, each reference (path plus parameters) parsed once.
/// </summary>
public sealed partial class PictureSource : IDisposable
{
    private readonly string _artRoot;
    private readonly ConcurrentDictionary<string, Lazy<string?>> _texts = new();
    private readonly ConcurrentDictionary<string, Lazy<ParsedPicture>> _parsed = new();

    public PictureSource(string artRoot) => _artRoot = artRoot;

    public string ArtRoot => _artRoot;

    /// <summary>The parsed picture of a reference (never null; check <see cref="ParsedPicture.Error"/>).</summary>
    public ParsedPicture Get(string reference) =>
        _parsed.GetOrAdd(reference, r => new Lazy<ParsedPicture>(() => Parse(r), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    // The root element's data-raster-max, kept to a sensible range; null when it has none.
    internal static int? RasterMaxOf(string svg)
    {
        var root = RootTag().Match(svg);
        if (!root.Success) return null;
        var m = RasterMaxAttribute().Match(root.Value);
        if (!m.Success || !int.TryParse(m.Groups[1].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return null;
        return Math.Clamp(n, 8, PictureSizing.MaxSide);
    }

    [GeneratedRegex(@"<svg\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex RootTag();

    [GeneratedRegex(@"\sdata-raster-max\s*=\s*[""']\s*(\d{1,5})\s*[""']")]
    private static partial Regex RasterMaxAttribute();

    private ParsedPicture Parse(string reference)
    {
        var result = new ParsedPicture();
        try
        {
            if (string.IsNullOrWhiteSpace(reference)) { result.Error = "empty picture name"; return result; }
            var pr = PictureRef.Parse(reference);
            var full = FullPath(pr.Path);
            if (full == null) { result.Error = "path leaves content/art"; return result; }
            if (pr.IsSvg)
            {
                if (!File.Exists(full)) { result.Error = "file not found"; return result; }
                if (SvgSafety.FileProblem(full) is { } tooBig) { result.Error = tooBig; return result; }
                var text = _texts.GetOrAdd(full, f => new Lazy<string?>(() => File.Exists(f) ? File.ReadAllText(f) : null)).Value;
                if (text == null) { result.Error = "file not found"; return result; }
                var problems = new List<string>();
                var filled = SvgTemplate.Fill(text, pr.Parameters, problems);
                // Nothing from outside the picture reaches the drawing library: no files, no network.
                if (SvgSafety.Problem(filled) is { } unsafeSvg) { result.Error = unsafeSvg; return result; }
                var svg = new SKSvg();
                var picture = svg.FromSvg(filled);
                if (picture == null) { svg.Dispose(); result.Error = "not a readable SVG"; return result; }
                var cull = picture.CullRect;
                if (cull.Width <= 0 || cull.Height <= 0) { svg.Dispose(); result.Error = "SVG has no size"; return result; }
                result.Svg = svg;
                result.Picture = picture;
                result.Bounds = cull;
                result.Width = cull.Width;
                result.Height = cull.Height;
                result.RasterMax = RasterMaxOf(filled);
                if (problems.Count > 0) DevLog.WriteOnce($"[picture] {reference}: {string.Join("; ", problems)}");
            }
            else if (pr.IsPng)
            {
                if (!File.Exists(full)) { result.Error = "file not found"; return result; }
                if (SvgSafety.FileProblem(full) is { } tooBig) { result.Error = tooBig; return result; }
                using (var codec = SKCodec.Create(full))
                {
                    if (codec == null) { result.Error = "not a readable PNG"; return result; }
                    if ((long)codec.Info.Width * codec.Info.Height > MaxPngPixels)
                    {
                        result.Error = $"it is {codec.Info.Width}x{codec.Info.Height} pixels, more than a picture may be";
                        return result;
                    }
                }
                var image = SKImage.FromEncodedData(full);
                if (image == null) { result.Error = "not a readable PNG"; return result; }
                result.Bitmap = image;
                result.Width = image.Width;
                result.Height = image.Height;
                result.Bounds = new SKRect(0, 0, image.Width, image.Height);
            }
            else
            {
                result.Error = "only .svg and .png pictures are drawn";
            }
        }
        catch (Exception e)
        {
            result.Error = $"{e.GetType().Name}: {e.Message}";
        }
        return result;
    }

    /// <summary>Most pixels a PNG may decode to (4096 x 4096).</summary>
    public const long MaxPngPixels = 4096L * 4096;

    /// <summary>The file a reference draws from, or null when it names none inside content/art.</summary>
    public string? FileOf(string reference)
    {
        if (string.IsNullOrWhiteSpace(reference)) return null;
        return FullPath(PictureRef.Parse(reference).Path);
    }

    private string? FullPath(string relative) => ContentPath.Under(_artRoot, relative);

    /// <summary>Draws a parsed picture stretched to exactly <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static unsafe RasterImage Render(ParsedPicture picture, int width, int height)
    {
        if (picture.Error != null) throw new InvalidOperationException(picture.Error);
        var raster = new RasterImage(width, height);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)raster.Address, width * 4)
                                ?? throw new InvalidOperationException($"no {width}x{height} drawing surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var b = picture.Bounds;
            if (picture.Picture != null)
            {
                canvas.Scale(width / b.Width, height / b.Height);
                canvas.Translate(-b.Left, -b.Top);
                canvas.DrawPicture(picture.Picture);
            }
            else if (picture.Bitmap != null)
            {
                using var paint = new SKPaint { IsAntialias = true };
                canvas.DrawImage(picture.Bitmap, new SKRect(0, 0, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
            }
            canvas.Flush();
        }
        catch
        {
            raster.Dispose();
            throw;
        }
        return raster;
    }

    /// <summary>Pictures parsed so far and kept for drawing again.</summary>
    public int ParsedCount => _parsed.Count;

    /// <summary>
    /// Lets every parsed picture go (a parsed drawing holds far more memory than its file): once
    /// a place's pictures are rasterised they come back from the disk cache, and one drawn at a
    /// new size is simply read again. Only while nothing is being rasterised.
    /// </summary>
    public void ForgetParsed()
    {
        foreach (var key in _parsed.Keys.ToArray())
        {
            if (_parsed.TryRemove(key, out var lazy) && lazy.IsValueCreated) lazy.Value.Dispose();
        }
        _texts.Clear();
    }

    public void Dispose()
    {
        foreach (var lazy in _parsed.Values)
        {
            if (lazy.IsValueCreated) lazy.Value.Dispose();
        }
        _parsed.Clear();
    }
}

/// <summary>How big a picture is rasterised for the size it is drawn at.</summary>
public static class PictureSizing
{
    public const int Bucket = 32;
    public const int MaxSide = 2048;

    /// <summary>A re-raster is worth it once the picture is drawn this much bigger than its texture.</summary>
    public const float GrowFactor = 1.15f;

    /// <summary>
    /// The raster size for a picture of natural size <paramref name="naturalW"/> x
    /// <paramref name="naturalH"/> drawn with its long side at <paramref name="drawnLongSide"/>
    /// pixels: the long side rounded up to the next bucket (at most <paramref name="maxLongSide"/>),
    /// the short side keeping the aspect.
    /// </summary>
    public static (int W, int H) RasterSize(float naturalW, float naturalH, float drawnLongSide, int maxLongSide = MaxSide)
    {
        int cap = Math.Clamp(maxLongSide, 1, MaxSide);
        int longSide = (int)MathF.Ceiling(Math.Max(1, drawnLongSide) / Bucket) * Bucket;
        longSide = Math.Clamp(longSide, Math.Min(Bucket, cap), cap);
        float natLong = Math.Max(naturalW, naturalH);
        float s = longSide / natLong;
        int w = Math.Max(1, (int)MathF.Round(naturalW * s));
        int h = Math.Max(1, (int)MathF.Round(naturalH * s));
        return (w, h);
    }

    /// <summary>
    /// The long side, in pixels, of the picture of aspect <paramref name="naturalW"/>:<paramref name="naturalH"/>
    /// needed to cover a quad drawn <paramref name="drawnW"/> x <paramref name="drawnH"/> pixels.
    /// </summary>
    public static float NeededLongSide(float naturalW, float naturalH, float drawnW, float drawnH)
    {
        float s = Math.Max(drawnW / naturalW, drawnH / naturalH);
        return s * Math.Max(naturalW, naturalH);
    }
}
