/*
 * Paints on the CPU straight into the native memory of a new raster, which the caller then owns
 * and disposes.
 */
using SkiaSharp;

namespace HomeTown.Desktop.Pictures;

/// <summary>What a missing or broken picture draws: a pink box with a cross, hard to overlook.</summary>
public static class Placeholder
{
    public static unsafe RasterImage Make(int width, int height)
    {
        var raster = new RasterImage(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The surface borrows the raster's pixels, in unpadded rows of width * 4 bytes, so the
        // raster must outlive the drawing.
        using var surface = SKSurface.Create(info, (IntPtr)raster.Address, width * 4)!;
        var c = surface.Canvas;
        c.Clear(new SKColor(0xff, 0x4f, 0xc8));
        using var pen = new SKPaint { Color = SKColors.White, StrokeWidth = Math.Max(2, width / 12f), IsAntialias = true, Style = SKPaintStyle.Stroke };
        // A stroke straddles its path, so the half-pen inset keeps the border whole: 120 wide
        // gives a pen of 10, inset 5.
        c.DrawRect(pen.StrokeWidth / 2, pen.StrokeWidth / 2, width - pen.StrokeWidth, height - pen.StrokeWidth, pen);
        c.DrawLine(0, 0, width, height, pen);
        c.DrawLine(width, 0, 0, height, pen);
        c.Flush();
        return raster;
    }
}
