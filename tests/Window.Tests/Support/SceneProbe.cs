using System.Numerics;
using HomeTown.Desktop.Pictures;
using HomeTown.Engine;
using SkiaSharp;

namespace HomeTown.Window.Tests;

/// <summary>
/// A scene loaded headless through the real scene reader, to learn where things are and which
/// colour a pixel of the game's picture must have: that of the front-most picture there, taken
/// from the same SVG rasterised on the CPU.
/// </summary>
public sealed class SceneProbe : IDisposable
{
    private const int ProbeSize = 512;
    private readonly PictureSource _pictures;
    private readonly Dictionary<string, RasterImage?> _rasters = new();

    public SceneProbe(string content, string scene, float seconds = 0.5f)
    {
        DevLog.ToConsole = false;
        var loader = new SceneFileLoader(content, new[] { typeof(HomeTown.Game.Main).Assembly });
        Host = new HeadlessHost(loader, scene);
        Host.Advance(seconds);
        _pictures = new PictureSource(Path.Combine(content, "art"));
    }

    public HeadlessHost Host { get; }

    public Vector2 ScreenOf(string name) => Host.ScreenPositionOf(Host.Get(name));

    /// <summary>The image's box on screen: left, top, right, bottom (unturned objects).</summary>
    public (float L, float T, float R, float B) BoxOf(string name)
    {
        var img = Host.Get(name).GetComponent<Image>() ?? throw new InvalidOperationException($"{name} has no picture");
        Span<Vector2> c = stackalloc Vector2[4];
        img.WorldCorners(c);
        var a = Host.World.Camera.WorldToScreen(c[0]);
        var b = Host.World.Camera.WorldToScreen(c[2]);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The colour the screen must show at a logical point and the object showing it, when the
    /// front-most picture there is opaque and even around the point; null at edges and where
    /// something is see-through.
    /// </summary>
    public (SKColor Colour, GameObject Owner)? Expected(Vector2 screen)
    {
        var world = Host.World.Camera.ScreenToWorld2(screen);
        var order = Host.World.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0 && NearText(label, world)) return null;
            if (o.GetComponent<ParticleEffect>() is { ParticleCount: > 0 }) return null;
            if (o.GetComponent<Image>() is not { Enabled: true } img || img.Picture.Length == 0) continue;
            if (!img.ContainsWorldPoint(world)) continue;
            if (img.Color != Rgba.White) return null;
            var raster = RasterOf(img.Picture);
            if (raster == null) return null;
            Matrix3x2.Invert(img.Transform.LocalToWorld, out var inv);
            var p = Vector2.Transform(world, inv);
            float u = (p.X + img.Pivot.X * img.Size.X) / img.Size.X;
            float v = 1 - (p.Y + img.Pivot.Y * img.Size.Y) / img.Size.Y;
            if (img.FlipX) u = 1 - u;
            int x = Math.Clamp((int)(u * raster.Width), 0, raster.Width - 1);
            int y = Math.Clamp((int)(v * raster.Height), 0, raster.Height - 1);
            var (r, g, b, a) = raster.At(x, y);
            if (a == 0 && Even(raster, x, y)) continue;      // clear here: look further back
            if (a < 255 || !Even(raster, x, y)) return null;
            return (new SKColor(r, g, b), o);
        }
        return null;
    }

    // Roughly where a line of text draws: the letters' colour is not checked here.
    private static bool NearText(Label label, Vector2 world)
    {
        if (!Matrix3x2.Invert(label.Transform.LocalToWorld, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        float halfW = label.FontSize * label.Text.Length * 0.35f, halfH = label.FontSize * 0.75f;
        float cx = label.Align switch { TextAlign.Left => halfW, TextAlign.Right => -halfW, _ => 0 };
        return MathF.Abs(p.X - cx) <= halfW && MathF.Abs(p.Y) <= halfH;
    }

    // The same colour all around: the point is not on an edge.
    private static bool Even(RasterImage r, int x, int y)
    {
        var c = r.At(x, y);
        for (int dy = -4; dy <= 4; dy++)
        for (int dx = -4; dx <= 4; dx++)
        {
            var n = r.At(Math.Clamp(x + dx, 0, r.Width - 1), Math.Clamp(y + dy, 0, r.Height - 1));
            if (Math.Abs(n.R - c.R) > 3 || Math.Abs(n.G - c.G) > 3 || Math.Abs(n.B - c.B) > 3 || Math.Abs(n.A - c.A) > 3) return false;
        }
        return true;
    }

    private RasterImage? RasterOf(string picture)
    {
        if (_rasters.TryGetValue(picture, out var r)) return r;
        var parsed = _pictures.Get(picture);
        if (parsed.Error == null)
        {
            var (w, h) = PictureSizing.RasterSize(parsed.Width, parsed.Height, ProbeSize);
            r = PictureSource.Render(parsed, w, h);
        }
        _rasters[picture] = r;
        return r;
    }

    public void Dispose() => _pictures.Dispose();
}

/// <summary>A PNG read back for pixel checks.</summary>
public sealed class Png : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Png(string file)
    {
        _bitmap = SKBitmap.Decode(file) ?? throw new InvalidOperationException($"cannot read {file}");
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;
    public SKColor At(float x, float y) => _bitmap.GetPixel((int)x, (int)y);

    public static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    public void Dispose() => _bitmap.Dispose();
}
