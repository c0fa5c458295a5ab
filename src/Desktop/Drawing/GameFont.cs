using System.Numerics;
using Raylib_cs;

namespace HomeTown.Desktop.Drawing;

/// <summary>
/// The game's font from content/fonts at a few sizes, so that any drawn size is at most a
/// halving of one of them. Each size's atlas (premultiplied, with its mipmaps) is built on the
/// CPU only when text of that size is about to be drawn (in the background when a scene load
/// asks for it ahead), and uploaded once: a scene that draws one size pays for one. An atlas
/// is two bytes a pixel (grey and coverage; white text premultiplied is grey = coverage), half
/// of what full colour would take, and the glyphs' own bitmaps go once it is packed.
/// </summary>
public sealed class GameFont : IDisposable
{
    private static readonly int[] Sizes = { 24, 48, 96, 160 };
    private readonly byte[]? _file;
    private readonly Font?[] _fonts;
    private readonly Task<Atlas>?[] _atlases;
    private readonly int[] _codepoints = Codepoints();

    // A size's glyphs and atlas made on the CPU (raylib's own memory), waiting to be uploaded.
    private sealed unsafe class Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Image;
    }

    private GameFont(byte[]? file)
    {
        _file = file;
        _fonts = new Font?[file == null ? 1 : Sizes.Length];
        _atlases = new Task<Atlas>?[_fonts.Length];
    }

    /// <summary>
    /// Starts building, in the background, the atlas for text drawn <paramref name="pixelSize"/>
    /// pixels high (a scene load asks for the sizes its shown texts need, so that the first frame
    /// finds them ready).
    /// </summary>
    public void Warm(float pixelSize)
    {
        if (_file == null) return;
        int index = IndexFor(pixelSize);
        if (_fonts[index] != null || _atlases[index] != null) return;
        int size = Sizes[index];
        _atlases[index] = Task.Run(() => MakeAtlas(size));
    }

    private int IndexFor(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize) return i;
        }
        return Sizes.Length - 1;
    }

    /// <summary>The first .ttf under <paramref name="fontsDir"/>; raylib's own font if there is none.</summary>
    public static GameFont Load(string fontsDir)
    {
        var file = Directory.Exists(fontsDir)
            ? Directory.GetFiles(fontsDir, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault()
            : null;
        byte[]? bytes = null;
        if (file != null)
        {
            try { bytes = File.ReadAllBytes(file); }
            catch (IOException e) { HomeTown.Engine.DevLog.WriteOnce($"[font] {file}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { HomeTown.Engine.DevLog.WriteOnce($"[font] {file}: {e.Message}"); }
        }
        if (bytes == null) HomeTown.Engine.DevLog.WriteOnce($"[font] no readable .ttf in {fontsDir}: drawing text with raylib's own font");
        return new GameFont(bytes);
    }

    /// <summary>How many atlas sizes have been built so far.</summary>
    public int BuiltSizes => _fonts.Count(f => f != null);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2212 });
        return list.ToArray();
    }

    /// <summary>The atlas to use for text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font Pick(float pixelSize)
    {
        int index = _file == null ? 0 : IndexFor(pixelSize);
        return _fonts[index] ??= Build(index);
    }

    private unsafe Font Build(int index)
    {
        if (_file == null)
        {
            // raylib keeps its own font; this copy gets a premultiplied atlas of its own.
            var builtIn = Raylib.GetFontDefault();
            var img = Raylib.LoadImageFromTexture(builtIn.Texture);
            Prepare(ref img);
            builtIn.Texture = Upload(img);
            return builtIn;
        }
        var atlas = _atlases[index]?.GetAwaiter().GetResult() ?? MakeAtlas(Sizes[index]);
        _atlases[index] = null;
        return new Font
        {
            BaseSize = Sizes[index],
            GlyphCount = _codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = Upload(atlas.Image),
        };
    }

    private const int GlyphPadding = 4;

    // Any thread: raylib's glyph rasteriser and image functions touch no GPU state.
    private unsafe Atlas MakeAtlas(int size)
    {
        var atlas = new Atlas();
        fixed (byte* data = _file)
        fixed (int* cps = _codepoints)
        {
            atlas.Glyphs = Raylib.LoadFontData(data, _file!.Length, size, cps, _codepoints.Length, FontType.Default);
        }
        Rectangle* recs = null;
        atlas.Image = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
        atlas.Recs = recs;
        // Text is drawn from the atlas alone: the glyphs' bitmaps are not needed any more.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            Raylib.UnloadImage(atlas.Glyphs[i].Image);
            atlas.Glyphs[i].Image = default;
        }
        Prepare(ref atlas.Image);
        return atlas;
    }

    // The atlas is white with coverage in alpha; premultiplied it is grey = alpha. Mipmaps are
    // made on the CPU too, so nothing is read back from the GPU.
    private static unsafe void Prepare(ref Raylib_cs.Image img)
    {
        if (img.Format == PixelFormat.UncompressedGrayAlpha && img.Mipmaps == 1)
        {
            byte* p = (byte*)img.Data;
            for (long i = 0, n = (long)img.Width * img.Height * 2; i < n; i += 2) p[i] = p[i + 1];
        }
        else
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref img);
        }
        Raylib.ImageMipmaps(ref img);
    }

    private static Texture2D Upload(Raylib_cs.Image img)
    {
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    public unsafe void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            // Sizes never drawn: free what the background made.
            if (_atlases[i] is not { } task) continue;
            _atlases[i] = null;
            try
            {
                var a = task.GetAwaiter().GetResult();
                Raylib.UnloadImage(a.Image);
                Raylib.UnloadFontData(a.Glyphs, _codepoints.Length);
                Raylib.MemFree(a.Recs);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                HomeTown.Engine.DevLog.WriteOnce($"[font] {e.Message}");
            }
        }
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is not { } f) continue;
            if (_file != null) Raylib.UnloadFont(f);
            else Raylib.UnloadTexture(f.Texture);
            _fonts[i] = null;
        }
    }
}
