using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Window;

/// <summary>
/// Where the 1280x720 logical screen sits inside a window of any size: scaled to fit, centred,
/// with bars on the sides that do not match. Pointer positions map back through it in floats.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public const float LogicalWidth = Camera.ScreenWidth;
    public const float LogicalHeight = Camera.ScreenHeight;

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1);
        float scale = MathF.Min(windowWidth / LogicalWidth, windowHeight / LogicalHeight);
        return new Letterbox((windowWidth - LogicalWidth * scale) / 2, (windowHeight - LogicalHeight * scale) / 2, scale);
    }

    public float Width => LogicalWidth * Scale;
    public float Height => LogicalHeight * Scale;

    /// <summary>A window point to logical pixels (outside the picture when on a bar).</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>
    /// A window point to the nearest logical pixel of the picture: a pointer over a bar, or held
    /// outside the window during a drag, reaches the game at the picture's edge.
    /// </summary>
    public Vector2 ToPicture(Vector2 window) => Input.OnScreen(ToLogical(window));

    /// <summary>A logical pixel to its window point.</summary>
    public Vector2 ToWindow(Vector2 logical) => new(X + logical.X * Scale, Y + logical.Y * Scale);
}
