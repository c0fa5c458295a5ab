using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Drawing;

/// <summary>The live particles of an object's effects, each a small turned picture.</summary>
internal static class ParticleDrawing
{
    public static void Draw(Renderer r, GameObject o, Matrix3x2 toScreen)
    {
        foreach (var c in o.Components)
        {
            if (c is not ParticleEffect fx || fx.Picture.Length == 0 || fx.ParticleCount == 0) continue;
            // Particles live in world space: the effect object's own transform no longer moves them.
            foreach (ref readonly var p in fx.Particles)
            {
                float px = p.Size * Camera.PixelsPerUnit;
                if (px < 0.2f || p.Color.A <= 0.002f) continue;
                var at = Vector2.Transform(p.Position, toScreen);
                if (at.X < -px || at.Y < -px || at.X > Camera.ScreenWidth + px || at.Y > Camera.ScreenHeight + px) continue;
                r.Sprite(fx.Picture, at, px, px, p.Rotation, Premul.Of(p.Color));
            }
        }
    }
}
