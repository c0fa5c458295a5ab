/*
 * Turns the overlay cards' shapes and text into immediate raylib calls, so whatever is drawn later
 * covers what came before and callers must paint from back to front. Nothing is kept between calls
 * except the renderer, which supplies the fonts and is told of box, disc and text draws. Outlines
 * grow outwards from the given bounds, while the hit test takes the bare rectangle.
 */
using System.Numerics;
using HomeTown.Desktop.Drawing;
using Raylib_cs;

namespace HomeTown.Desktop.Overlays;

/// <summary>Shapes and text for the backend's own screens, in logical pixels, premultiplied.</summary>
public sealed class Painter
{
    public Painter(Renderer renderer) => Renderer = renderer;

    public Renderer Renderer { get; }

    public static readonly Color Outline = Premul.Hex(0x3b2a20);
    public static readonly Color Cream = Premul.Hex(0xfff4dc);
    public static readonly Color White = Premul.Hex(0xffffff);

    public void Fill(Color premul) => Raylib.DrawRectangle(0, 0, 1280, 720, premul);

    public void RoundedBox(Rectangle r, float radius, Color fill, Color? outline = null, float outlineWidth = 4)
    {
        // Raylib wants roundness as a share of half the shorter side: radius 24 on a 100 x 100 key
        // gives 48 / 100 = 0.48. A radius past half that side is held at 1.
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        if (outline is { } o)
        {
            // The outline is a bigger box painted first; the fill then covers all but its rim. Its
            // radius grows by the same width to keep the corners concentric.
            var outer = new Rectangle(r.X - outlineWidth, r.Y - outlineWidth, r.Width + 2 * outlineWidth, r.Height + 2 * outlineWidth);
            Raylib.DrawRectangleRounded(outer, Math.Clamp(2 * (radius + outlineWidth) / MathF.Min(outer.Width, outer.Height), 0, 1), 12, o);
        }
        Raylib.DrawRectangleRounded(r, roundness, 12, fill);
        Renderer.CountDraw();
    }

    public void Disc(Vector2 centre, float radius, Color fill, Color? outline = null, float outlineWidth = 4)
    {
        // Radius 40 gives 13, raised to 24 so small discs still look round.
        int segments = Math.Clamp((int)(radius / 3), 24, 256);
        if (outline is { } o) Raylib.DrawCircleSector(centre, radius + outlineWidth, 0, 360, segments, o);
        Raylib.DrawCircleSector(centre, radius, 0, 360, segments, fill);
        Renderer.CountDraw();
    }

    public void Cross(Vector2 centre, float half, float thick, Color colour)
    {
        var d = new Vector2(half, half);
        var e = new Vector2(half, -half);
        Raylib.DrawLineEx(centre - d, centre + d, thick, colour);
        Raylib.DrawLineEx(centre - e, centre + e, thick, colour);
        // Discs of the line's thickness round off the four square ends.
        Raylib.DrawCircleV(centre - d, thick / 2, colour);
        Raylib.DrawCircleV(centre + d, thick / 2, colour);
        Raylib.DrawCircleV(centre - e, thick / 2, colour);
        Raylib.DrawCircleV(centre + e, thick / 2, colour);
    }

    /// <summary>Text centred on a point.</summary>
    public void Text(string text, Vector2 centre, float size, Color premul)
    {
        var font = Renderer.Font.Pick(size);
        // Measured with the same font and size as drawn, or the text would sit off centre.
        var extent = Renderer.Font.Measure(font, text, size);
        Raylib.DrawTextEx(font, text, centre - extent / 2, size, GameFont.Spacing(size), premul);
        Renderer.CountDraw();
    }

    /// <summary>Text from a top-left corner.</summary>
    public void TextAt(string text, Vector2 topLeft, float size, Color premul)
    {
        var font = Renderer.Font.Pick(size);
        Raylib.DrawTextEx(font, text, topLeft, size, GameFont.Spacing(size), premul);
        Renderer.CountDraw();
    }

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
