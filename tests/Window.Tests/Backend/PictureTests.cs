/*
 * Follows a picture from its reference to its pixels: the reference is split into path and
 * parameters, the parameters fill placeholders in the SVG text, the sizing rules choose how many
 * pixels to make, and PictureSource renders them into a RasterImage. PreloadList starts from the
 * other end, finding in a world's objects the pictures and sizes they will need. The source tests
 * work on small files in a temporary folder and sample pixels well inside one coloured area, away
 * from blended edges.
 */
using System.Numerics;
using HomeTown.Desktop.Pictures;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

public sealed class PictureRefTests
{
    /// <summary>
    /// Values are percent-decoded, so %23 becomes #. In the last case only x=1 survives: empty
    /// pieces, a piece without an equals sign and a value without a name are dropped.
    /// </summary>
    [Theory]
    [InlineData("family/shirt.svg", "family/shirt.svg", "")]
    [InlineData("family/shirt.svg?shirt=#4a90d9&hair=#333", "family/shirt.svg", "hair=#333;shirt=#4a90d9")]
    [InlineData("a.svg?x=%23ff0000", "a.svg", "x=#ff0000")]
    [InlineData("a.svg?&x=1&&broken&=2", "a.svg", "x=1")]
    public void References_split_into_path_and_parameters(string reference, string path, string parameters)
    {
        var r = PictureRef.Parse(reference);
        Assert.Equal(path, r.Path);
        // The parameters are sorted by name because a dictionary promises no order; hair therefore
        // comes before shirt in the expected text.
        Assert.Equal(parameters, string.Join(';', r.Parameters.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}")));
    }
}

public sealed class SvgTemplateTests
{
    /// <summary>
    /// Blanks around the name and the default are ignored, and each placeholder has its own
    /// default: with only a given, {{b|2}} still becomes 2. A value that could break out of the
    /// attribute is treated as if none had been given.
    /// </summary>
    [Theory]
    [InlineData("fill=\"{{shirt|#ff0000}}\"", "", "fill=\"#ff0000\"")]
    [InlineData("fill=\"{{shirt|#ff0000}}\"", "shirt=#4a90d9", "fill=\"#4a90d9\"")]
    [InlineData("fill=\"{{ shirt | #ff0000 }}\"", "shirt=#00ff00", "fill=\"#00ff00\"")]
    [InlineData("{{a|1}} {{b|2}} {{a|3}}", "a=9", "9 2 9")]
    [InlineData("stroke=\"{{line}}\"", "", "stroke=\"\"")]
    [InlineData("fill=\"{{shirt|#ff0000}}\"", "shirt=red\"/><script", "fill=\"#ff0000\"")]   // refused: markup
    [InlineData("no placeholders at all", "x=1", "no placeholders at all")]
    public void Placeholders_take_the_given_value_or_their_default(string svg, string given, string expected)
    {
        var values = given.Length == 0 ? new Dictionary<string, string>() :
            given.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(expected, SvgTemplate.Fill(svg, values));
    }
}

public sealed class PictureSizingTests
{
    /// <summary>
    /// The long side goes up to the next multiple of 32 and the short side follows the aspect: 97
    /// becomes 128, and 128 * 100 / 200 = 64. At the cap, 2048 * 720 / 1280 = 1152.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 70, 96, 96)]        // up to the next bucket
    [InlineData(100, 100, 96, 96, 96)]
    [InlineData(200, 100, 97, 128, 64)]       // long side bucketed, aspect kept
    [InlineData(100, 200, 300, 160, 320)]
    [InlineData(100, 100, 0, 32, 32)]         // never below one bucket
    [InlineData(1280, 720, 5000, 2048, 1152)] // never above the cap
    public void Rasters_are_bucketed_on_the_long_side(float nw, float nh, float drawn, int w, int h)
    {
        Assert.Equal((w, h), PictureSizing.RasterSize(nw, nh, drawn));
    }

    [Fact]
    public void A_png_is_never_blown_up_past_its_pixels()
    {
        // The 900 px asked for are held to the picture's own 64, and the short side follows: 64 *
        // 32 / 64 = 32.
        Assert.Equal((64, 32), PictureSizing.RasterSize(64, 32, 900, maxLongSide: 64));
    }

    /// <summary>
    /// The larger of the two stretch factors is applied to the natural long side. For 200 x 100
    /// drawn at 300 x 100 the factors are 1.5 and 1, so 1.5 * 200 = 300; drawn at 100 x 100 they
    /// are 0.5 and 1, so the full 200 is needed.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 50, 200, 200)]   // stretched tall: the tall side decides
    [InlineData(200, 100, 300, 100, 300)]
    [InlineData(200, 100, 100, 100, 200)]
    public void The_needed_size_covers_the_drawn_quad(float nw, float nh, float dw, float dh, float longSide)
    {
        Assert.Equal(longSide, PictureSizing.NeededLongSide(nw, nh, dw, dh), 3);
    }
}

public sealed class PictureSourceTests : IDisposable
{
    private readonly string _art = Paths.Temp("art");
    private readonly PictureSource _source;

    /// <summary>
    /// tile.svg has a left half whose colour is a parameter, red by default, and a right half of
    /// white at half opacity. bad.svg breaks off inside a tag to give the parser something it
    /// cannot read.
    /// </summary>
    public PictureSourceTests()
    {
        File.WriteAllText(Path.Combine(_art, "tile.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'>" +
            "<rect width='20' height='20' fill='{{left|#ff0000}}'/>" +
            "<rect x='20' width='20' height='20' fill='#ffffff' fill-opacity='0.5'/></svg>");
        File.WriteAllText(Path.Combine(_art, "bad.svg"), "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        _source = new PictureSource(_art);
    }

    public void Dispose()
    {
        _source.Dispose();
        Directory.Delete(_art, true);
    }

    [Theory]
    [InlineData("tile.svg", 255, 0, 0)]
    [InlineData("tile.svg?left=#0000ff", 0, 0, 255)]
    [InlineData("tile.svg?left=%2300ff00", 0, 255, 0)]
    public void Parameters_colour_the_picture(string reference, byte r, byte g, byte b)
    {
        var p = _source.Get(reference);
        Assert.Null(p.Error);
        Assert.Equal((40f, 20f), (p.Width, p.Height));
        // 80 x 40 is twice the natural size, so (20, 20) is the middle of the left half and (60,
        // 20) the middle of the right half.
        var raster = PictureSource.Render(p, 80, 40);
        Assert.Equal((r, g, b, (byte)255), raster.At(20, 20));
    }

    [Fact]
    public void Forgotten_pictures_are_read_again_from_their_file_when_drawn_anew()
    {
        var before = _source.Get("tile.svg?left=#0000ff");
        using var first = PictureSource.Render(before, 80, 40);
        Assert.Equal(1, _source.ParsedCount);

        // Only the parsed copies are dropped: the source stays usable, and rasters already
        // rendered, such as first, keep their pixels.
        _source.ForgetParsed();
        Assert.Equal(0, _source.ParsedCount);
        // The file changed meanwhile: what is drawn next follows the file, not a kept copy.
        File.WriteAllText(Path.Combine(_art, "tile.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='{{left|#ff0000}}'/></svg>");
        var after = _source.Get("tile.svg?left=#0000ff");
        Assert.NotSame(before, after);
        using var second = PictureSource.Render(after, 80, 40);
        Assert.Equal(first.At(20, 20), second.At(20, 20));
        // This spot was half transparent white in the old file, so solid blue here shows that the
        // new file was read.
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), second.At(60, 20));
    }

    [Fact]
    public void Half_transparent_pixels_come_premultiplied()
    {
        var raster = PictureSource.Render(_source.Get("tile.svg"), 80, 40);
        var (r, g, b, a) = raster.At(60, 20);
        // Half of 255 is about 128; the range leaves room for rounding in the renderer.
        Assert.InRange(a, 126, 129);
        Assert.Equal(a, r);   // white at half alpha is stored as half grey
        Assert.Equal(a, g);
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData("missing.svg", "not found")]
    [InlineData("bad.svg", "")]
    [InlineData("../outside.svg", "leaves")]
    [InlineData("picture.gif", ".svg and .png")]
    [InlineData("", "empty")]
    public void Unreadable_pictures_say_why_and_never_throw(string reference, string reason)
    {
        var p = _source.Get(reference);
        Assert.NotNull(p.Error);
        Assert.Contains(reason, p.Error);
    }

    /// <summary>
    /// A limit is clamped to the range from 8 to MaxSide, so 2 becomes 8. A negative number, or the
    /// attribute on an inner element, counts as no limit and gives null.
    /// </summary>
    [Theory]
    [InlineData("<svg data-raster-max=\"16\" width='1280' height='720'>", 16)]
    [InlineData("<?xml version='1.0'?><svg width='24' height='24' data-raster-max='64'>", 64)]
    [InlineData("<svg data-raster-max=\"2\">", 8)]             // kept to a sensible range
    [InlineData("<svg data-raster-max=\"99999\">", PictureSizing.MaxSide)]
    [InlineData("<svg width='24'>", null)]
    [InlineData("<svg width='24'><g data-raster-max='16'/></svg>", null)]   // only the root says so
    [InlineData("<svg data-raster-max='-5' width='24'>", null)]
    [InlineData("no svg at all", null)]
    public void A_flat_or_soft_picture_says_on_its_root_how_few_pixels_draw_it(string svg, int? expected)
    {
        Assert.Equal(expected, PictureSource.RasterMaxOf(svg));
    }

    [Fact]
    public void A_picture_with_a_raster_limit_is_never_rasterised_bigger()
    {
        File.WriteAllText(Path.Combine(_art, "dim.svg"), "<svg data-raster-max='16' xmlns='http://www.w3.org/2000/svg' width='1280' height='720'><rect width='1280' height='720' fill='#3b2a20'/></svg>");
        var p = _source.Get("dim.svg");
        Assert.Equal(16, p.MaxLongSide);
        // The picture's limit also wins over the smallest bucket of 32: the long side is 16 and
        // the short side 16 * 720 / 1280 = 9.
        Assert.Equal((16, 9), PictureSizing.RasterSize(p.Width, p.Height, 1280, p.MaxLongSide));
        Assert.Equal(PictureSizing.MaxSide, _source.Get("tile.svg").MaxLongSide);
    }

    [Fact]
    public void A_png_is_read_too()
    {
        var png = Path.Combine(_art, "dot.png");
        using (var bmp = new SkiaSharp.SKBitmap(4, 2))
        {
            bmp.Erase(new SkiaSharp.SKColor(10, 200, 30));
            using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(png, data.ToArray());
        }
        var p = _source.Get("dot.png");
        Assert.Null(p.Error);
        // A PNG's limit is its own long side, here 4 of 4 x 2. Rendering at exactly that size
        // keeps scaling from blending the colour, so the bytes can be compared exactly.
        Assert.Equal(4, p.MaxLongSide);
        Assert.Equal((10, 200, 30, 255), ToInts(PictureSource.Render(p, 4, 2).At(1, 1)));
    }

    /// <summary>
    /// Widens the bytes so that a test can write its expected colour as plain int literals.
    /// </summary>
    private static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B, c.A);
}

public sealed class PreloadListTests
{
    /// <summary>
    /// The root's scale makes 72 picture pixels one world unit. It is returned before being added
    /// to the world: a test builds its tree under the root first and then calls world.Add.
    /// </summary>
    private static (World World, GameObject Root) Scene()
    {
        var world = new World();
        var root = new GameObject("Root");
        root.Transform.LocalScale = new Vector3(1 / 72f, 1 / 72f, 1);
        return (world, root);
    }

    private static GameObject Child(GameObject parent, string name, string picture, Vector2 size, Vector3? scale = null, bool active = true)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        if (scale is { } s) o.Transform.LocalScale = s;
        o.AddComponent(new Image { Picture = picture, Size = size });
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Every_image_counts_hidden_ones_too_at_their_drawn_size()
    {
        var (world, root) = Scene();
        Child(root, "a", "a.svg", new Vector2(100, 50));
        // Scales multiply down the tree, hidden or not: b is 10 * 3 by 10 * 2 = 30 x 20, and its
        // child c is 20 * 3 = 60 wide.
        var hidden = Child(root, "b", "b.svg", new Vector2(10, 10), new Vector3(3, 2, 1), active: false);
        Child(hidden, "c", "c.svg", new Vector2(20, 20));
        world.Add(root);
        // ToDictionary throws on a repeated key, so this also requires each reference to be listed
        // once.
        var list = PreloadList.Of(world).ToDictionary(e => e.Reference, e => (e.W, e.H));
        Assert.Equal(3, list.Count);
        Assert.Equal(100, list["a.svg"].W, 2);
        Assert.Equal(50, list["a.svg"].H, 2);
        Assert.Equal(30, list["b.svg"].W, 2);
        Assert.Equal(20, list["b.svg"].H, 2);
        Assert.Equal(60, list["c.svg"].W, 2);
    }

    /// <summary>
    /// An object that grows from nothing has a drawn size of 0 at load time; counting that would
    /// prepare too small a picture for the moment it appears.
    /// </summary>
    [Fact]
    public void A_picture_scaled_to_nothing_counts_at_its_own_full_size()
    {
        var (world, root) = Scene();
        Child(root, "pop", "pop.svg", new Vector2(200, 100), new Vector3(0, 0, 1));
        world.Add(root);
        var (_, w, h) = PreloadList.Of(world).Single();
        Assert.Equal((200f, 100f), (MathF.Round(w), MathF.Round(h)));
    }

    [Fact]
    public void Particle_pictures_and_animated_picture_swaps_count()
    {
        var (world, root) = Scene();
        var lamp = Child(root, "lamp", "lamp-off.svg", new Vector2(120, 160));
        var anim = lamp.AddComponent(new Animator());
        // The state is never played here, yet the picture it would swap in must be listed, at the
        // 120 x 160 of the Image it replaces.
        anim.States.Add(new AnimationState
        {
            Name = "on",
            Tracks = { new AnimationTrack { Target = "", Property = TrackProperty.Picture, Keys = { new Keyframe(0, "lamp-on.svg") } } },
        });
        var fx = new GameObject("fx");
        fx.Transform.SetParent(root.Transform, false);
        fx.AddComponent(new ParticleEffect { Picture = "sparkle.svg", Size = new Vector2(0.5f, 0.1f) });
        world.Add(root);
        var list = PreloadList.Of(world).ToDictionary(e => e.Reference, e => (e.W, e.H));
        Assert.Equal(120, list["lamp-on.svg"].W, 2);
        Assert.Equal(160, list["lamp-on.svg"].H, 2);
        // The particle size is in world units: 0.5 * 72 = 36 px. The root's scale of 1/72 is not
        // applied on top of that.
        Assert.Equal(36, list["sparkle.svg"].W, 2);
    }
}

/// <summary>A raster's pixels live outside the managed heap: what they hold, and what a used-up raster refuses.</summary>
public sealed class RasterImageTests
{
    [Fact]
    public void Pixels_copied_in_read_back_by_position_and_a_clone_keeps_its_own()
    {
        var bytes = new byte[3 * 2 * 4];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)i;
        using var raster = new RasterImage(3, 2, bytes);
        bytes[0] = 99; // the raster holds a copy
        Assert.Equal((byte)0, raster.Pixels[0]);
        // Four bytes a pixel, row by row: (2, 1) starts at (1 * 3 + 2) * 4 = 20.
        Assert.Equal(((byte)20, (byte)21, (byte)22, (byte)23), raster.At(2, 1));

        using var clone = raster.Clone();
        raster.Pixels[20] = 7;
        Assert.Equal((byte)20, clone.At(2, 1).R);
    }

    /// <summary>
    /// A 3 x 2 raster has columns 0 to 2 and rows 0 to 1, so each case is one step outside a
    /// different edge.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(0, -1)]
    public void A_position_outside_the_raster_is_refused(int x, int y)
    {
        using var raster = new RasterImage(3, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => raster.At(x, y));
    }

    [Fact]
    public void Wrong_sizes_and_a_disposed_raster_are_refused()
    {
        // 3 x 2 pixels need 24 bytes. Assert.Throws wants the exact type, so a wrong length must
        // give ArgumentException itself and not the out-of-range exception derived from it.
        Assert.Throws<ArgumentException>(() => new RasterImage(3, 2, new byte[5]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RasterImage(0, 2));
        var raster = new RasterImage(3, 2);
        raster.Dispose();
        raster.Dispose(); // twice is harmless
        Assert.Throws<ObjectDisposedException>(() => raster.At(0, 0));
    }
}
