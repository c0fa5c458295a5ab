using System.Numerics;

namespace HomeTown.Engine;

/// <summary>
/// The orthographic main camera: the logical screen is 1280x720 pixels and shows 10 world units
/// from bottom to top, centred on the camera.
/// </summary>
public sealed class Camera
{
    public const float ScreenWidth = 1280;
    public const float ScreenHeight = 720;
    public const float HalfHeight = 5;
    public const float PixelsPerUnit = ScreenHeight / (2 * HalfHeight);

    public Vector3 Position { get; set; } = new(0, 0, -10);

    /// <summary>Screen pixels (y down) to a world point <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth) =>
        new(Position.X + (screen.X - ScreenWidth / 2) / PixelsPerUnit,
            Position.Y + (ScreenHeight / 2 - screen.Y) / PixelsPerUnit,
            Position.Z + depth);

    public Vector2 ScreenToWorld2(Vector2 screen)
    {
        var w = ScreenToWorld(screen, 0);
        return new Vector2(w.X, w.Y);
    }

    public Vector2 WorldToScreen(Vector2 world) =>
        new((world.X - Position.X) * PixelsPerUnit + ScreenWidth / 2,
            ScreenHeight / 2 - (world.Y - Position.Y) * PixelsPerUnit);
}
