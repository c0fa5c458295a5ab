/*
 * Scales straight-alpha colours by their alpha into premultiplied bytes; packed hex values are
 * split and go through the byte overload.
 */
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Drawing;

/// <summary>Every texture and target here holds premultiplied colour; so do vertex colours.</summary>
public static class Premul
{
    public static Color Of(Rgba c, float alpha = 1)
    {
        // Clamped after multiplying, so an alpha above 1 can strengthen a translucent colour: 0.5
        // * 1.5 gives 0.75.
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new Color(
            (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * a * 255),
            (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * a * 255),
            (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * a * 255),
            (byte)MathF.Round(a * 255));
    }

    /// <summary>
    /// Integer division rounds down: 100 at alpha 127 gives 49, where the float overload gives 50.
    /// </summary>
    public static Color Of(byte r, byte g, byte b, byte a = 255) =>
        new((byte)(r * a / 255), (byte)(g * a / 255), (byte)(b * a / 255), a);

    public static Color Hex(uint rgb, float alpha = 1) =>
        Of((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255));
}
