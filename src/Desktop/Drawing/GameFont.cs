using System.Numerics;
using Raylib_cs;

namespace HomeTown.Desktop.Drawing;

/// <summary>
/// The game's font from content/fonts, rasterised at a few sizes so that any drawn size is at
/// most a halving of one of them. Atlases are premultiplied like every other texture here.
/// </summary>
public sealed class GameFont : IDisposable
{
    private static readonly int[] Sizes = { 24, 48, 96, 160 };
    private readonly Font[] _fonts;
    private readonly bool _own;

    private GameFont(Font[] fonts, bool own)
    {
        _fonts = fonts;
        _own = own;
    }

    /// <summary>Loads the first .ttf under <paramref name="fontsDir"/>; raylib's own font if there is none.</summary>
    public static GameFont Load(string fontsDir)
    {
        var file = Directory.Exists(fontsDir)
            ? Directory.GetFiles(fontsDir, "*.ttf").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (file == null)
        {
            HomeTown.Engine.DevLog.WriteOnce($"[font] no .ttf in {fontsDir}: drawing text with raylib's own font");
            // raylib keeps its own font; this copy gets a premultiplied atlas of its own.
            var builtIn = Raylib.GetFontDefault();
            Premultiply(ref builtIn, unloadOld: false);
            return new GameFont(new[] { builtIn }, own: false);
        }
        var codepoints = Codepoints();
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var f = Raylib.LoadFontEx(file, Sizes[i], codepoints, codepoints.Length);
            Premultiply(ref f);
            fonts[i] = f;
        }
        return new GameFont(fonts, own: true);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2212 });
        return list.ToArray();
    }

    // raylib builds the atlas as white with coverage in alpha; premultiplied it is grey = alpha.
    private static void Premultiply(ref Font font, bool unloadOld = true)
    {
        var img = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        if (unloadOld) Raylib.UnloadTexture(font.Texture);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
    }

    /// <summary>The atlas to use for text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].BaseSize >= pixelSize) return _fonts[i];
        }
        return _fonts[^1];
    }

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    public void Dispose()
    {
        foreach (var f in _fonts)
        {
            if (_own) Raylib.UnloadFont(f);
            else Raylib.UnloadTexture(f.Texture);
        }
    }
}
