using System.Numerics;
using HomeTown.Desktop.Pictures;
using HomeTown.Engine;
using Raylib_cs;
using Image = HomeTown.Engine.Image;

namespace HomeTown.Desktop.Drawing;

/// <summary>
/// Draws what the world shows into the current render target, back to front: each shown
/// object's picture, its text and its live particles. Pictures are quads with the object's full
/// 2D matrix (rotation, non-uniform scale, pivot, mirroring), so they match the hit test exactly.
/// Expects premultiplied blending (<see cref="BlendMode.AlphaPremultiply"/>).
/// </summary>
public sealed class Renderer
{
    private readonly PictureCache _pictures;
    private readonly GameFont _font;

    public Renderer(PictureCache pictures, GameFont font)
    {
        _pictures = pictures;
        _font = font;
    }

    public PictureCache Pictures => _pictures;
    public GameFont Font => _font;

    /// <summary>Quads and texts drawn in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>The colour under everything (a scene normally covers it with its background).</summary>
    public static readonly Color Backdrop = new(0xfb, 0xf3, 0xe4, 0xff);

    public void BeginFrame() => DrawCount = 0;

    /// <summary>When set, every quad and text of the frames drawn is written here as well (benchmark replay).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Window pixels per logical pixel of the frame being drawn: pictures are rasterised for them.</summary>
    public float PixelScale { get; set; } = 1;

    /// <summary>Counts a draw made outside this class (overlays).</summary>
    public void CountDraw() => DrawCount++;

    public void DrawWorld(World world)
    {
        Rlgl.DisableBackfaceCulling();
        var toScreen = WorldToScreen(world.Camera);
        var order = world.DrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (o.Destroyed) continue;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Image { Enabled: true } img when img.Picture.Length > 0:
                        DrawImage(img, toScreen);
                        break;
                    case Label { Enabled: true } label when label.Text.Length > 0:
                        DrawLabel(label, toScreen);
                        break;
                }
            }
            ParticleDrawing.Draw(this, o, toScreen);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>World units to logical screen pixels: 72 px a unit, origin at the centre, y down.</summary>
    public static Matrix3x2 WorldToScreen(HomeTown.Engine.Camera camera) =>
        new(Engine.Camera.PixelsPerUnit, 0,
            0, -Engine.Camera.PixelsPerUnit,
            Engine.Camera.ScreenWidth / 2 - camera.Position.X * Engine.Camera.PixelsPerUnit,
            Engine.Camera.ScreenHeight / 2 + camera.Position.Y * Engine.Camera.PixelsPerUnit);

    private void DrawImage(Image img, Matrix3x2 toScreen)
    {
        if (img.Color.A <= 0.002f) return;
        var m = img.Transform.LocalToWorld * toScreen;
        float x0 = -img.Pivot.X * img.Size.X, y0 = -img.Pivot.Y * img.Size.Y;
        float x1 = x0 + img.Size.X, y1 = y0 + img.Size.Y;
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        float w = Vector2.Distance(bl, br), h = Vector2.Distance(bl, tl);
        if (w < 0.05f || h < 0.05f) return;
        if (img.RepeatX)
        {
            // Copies side by side along the picture's x, as many as cover the screen's width.
            var step = br - bl;
            float min = MathF.Min(MathF.Min(bl.X, br.X), MathF.Min(tr.X, tl.X));
            float max = MathF.Max(MathF.Max(bl.X, br.X), MathF.Max(tr.X, tl.X));
            var (first, last) = Image.RepeatRange(min, max, step.X, 0, Engine.Camera.ScreenWidth);
            var tile = _pictures.Get(img.Picture, w * PixelScale, h * PixelScale);
            for (int k = first; k <= last; k++)
            {
                var d = step * k;
                if (OffScreen(bl + d, br + d, tr + d, tl + d)) continue;
                Quad(tile, tl + d, bl + d, br + d, tr + d, img.FlipX, Premul.Of(img.Color));
            }
            return;
        }
        if (OffScreen(bl, br, tr, tl)) return;
        var tex = _pictures.Get(img.Picture, w * PixelScale, h * PixelScale);
        Quad(tex, tl, bl, br, tr, img.FlipX, Premul.Of(img.Color));
    }

    private static bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < 0 || maxY < 0 || minX > Engine.Camera.ScreenWidth || minY > Engine.Camera.ScreenHeight;
    }

    /// <summary>A textured quad with corners in screen pixels: top left, bottom left, bottom right, top right of the picture.</summary>
    public void Quad(Texture2D tex, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, bool flipX, Color premulColor)
    {
        float u0 = flipX ? 1 : 0, u1 = flipX ? 0 : 1;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(premulColor.R, premulColor.G, premulColor.B, premulColor.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        DrawCount++;
        Recording?.Quads.Add(new RecordedQuad(tex.Id, tl, bl, br, tr, flipX, premulColor));
    }

    /// <summary>A picture centred at a screen point, turned and sized in screen pixels (particles, overlays).</summary>
    public void Sprite(string picture, Vector2 centre, float width, float height, float degrees, Color premulColor)
    {
        if (width < 0.05f || height < 0.05f || premulColor.A == 0) return;
        var tex = _pictures.Get(picture, width * PixelScale, height * PixelScale);
        float rad = degrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(rad), -MathF.Sin(rad)) * (width / 2);   // screen y is down
        var ay = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * (height / 2);
        Quad(tex, centre - ax - ay, centre - ax + ay, centre + ax + ay, centre + ax - ay, false, premulColor);
    }

    private void DrawLabel(Label label, Matrix3x2 toScreen)
    {
        if (label.Color.A <= 0.002f && (label.Outline.A <= 0.002f || label.OutlineWidth <= 0)) return;
        // Text is laid out with y down; the object's local space has y up.
        var m = Matrix3x2.CreateScale(1, -1) * label.Transform.LocalToWorld * toScreen;
        float pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pixelScale <= 1e-4f) return;
        float size = label.FontSize;
        var font = _font.Pick(size * pixelScale * PixelScale);
        var extent = _font.Measure(font, label.Text, size);
        float x = label.Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => -extent.X,
            _ => -extent.X / 2,
        };
        var at = new Vector2(x, -extent.Y / 2);
        float spacing = GameFont.Spacing(size);

        Rlgl.PushMatrix();
        MultMatrix(m);
        if (label.OutlineWidth > 0 && label.Outline.A > 0.002f)
        {
            var oc = Premul.Of(label.Outline);
            float ow = label.OutlineWidth;
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6;
                Raylib.DrawTextEx(font, label.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, spacing, oc);
            }
        }
        Raylib.DrawTextEx(font, label.Text, at, size, spacing, Premul.Of(label.Color));
        Rlgl.PopMatrix();
        DrawCount++;
        Recording?.Texts.Add(new RecordedText(font, label.Text, m, at, size, spacing, Premul.Of(label.Color), Recording.Quads.Count));
    }

    /// <summary>Multiplies rlgl's current matrix by a 2D affine one (x' = M11 x + M21 y + M31).</summary>
    public static unsafe void MultMatrix(Matrix3x2 m)
    {
        // Column-major, as OpenGL and rlMultMatrixf read it.
        float* f = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.MultMatrixf(f);
    }
}

/// <summary>A textured quad as the renderer drew it, corners in logical pixels.</summary>
public readonly record struct RecordedQuad(uint Texture, Vector2 Tl, Vector2 Bl, Vector2 Br, Vector2 Tr, bool FlipX, Color Color);

/// <summary>A text as the renderer drew it; it came after <paramref name="AfterQuads"/> quads.</summary>
public readonly record struct RecordedText(Font Font, string Text, Matrix3x2 Matrix, Vector2 At, float Size, float Spacing, Color Color, int AfterQuads);

/// <summary>
/// The draws of a frame, to be replayed with plain raylib calls and nothing else: what a
/// program that only draws these sprites would cost (the benchmark's yardstick).
/// </summary>
public sealed class DrawRecording
{
    public List<RecordedQuad> Quads { get; } = new();
    public List<RecordedText> Texts { get; } = new();

    /// <summary>Draws the recorded frame into the current target, logical pixels, premultiplied.</summary>
    public void Replay()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        int t = 0;
        for (int i = 0; i <= Quads.Count; i++)
        {
            for (; t < Texts.Count && Texts[t].AfterQuads == i; t++)
            {
                var x = Texts[t];
                Rlgl.PushMatrix();
                Renderer.MultMatrix(x.Matrix);
                Raylib.DrawTextEx(x.Font, x.Text, x.At, x.Size, x.Spacing, x.Color);
                Rlgl.PopMatrix();
            }
            if (i == Quads.Count) break;
            var q = Quads[i];
            float u0 = q.FlipX ? 1 : 0, u1 = q.FlipX ? 0 : 1;
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.Normal3f(0, 0, 1);
            Rlgl.TexCoord2f(u0, 0); Rlgl.Vertex2f(q.Tl.X, q.Tl.Y);
            Rlgl.TexCoord2f(u0, 1); Rlgl.Vertex2f(q.Bl.X, q.Bl.Y);
            Rlgl.TexCoord2f(u1, 1); Rlgl.Vertex2f(q.Br.X, q.Br.Y);
            Rlgl.TexCoord2f(u1, 0); Rlgl.Vertex2f(q.Tr.X, q.Tr.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }
}
