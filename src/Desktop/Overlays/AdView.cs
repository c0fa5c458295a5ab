using System.Numerics;
using HomeTown.Desktop.Drawing;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Overlays;

/// <summary>An interstitial card over the whole screen with a big close button at the top right.</summary>
public sealed class AdView
{
    public static readonly Vector2 CloseCentre = new(1280 - 84, 84);
    public const float CloseRadius = 52;

    private readonly AdService _ads;
    private readonly CloseTap _close = new(CloseCentre, CloseRadius);

    public AdView(AdService ads) => _ads = ads;

    public bool Active => _ads.Showing != null;

    public void Handle(PointerEvent e)
    {
        if (!Active) return;
        if (_close.Completes(e)) _ads.Close();
    }

    public void Draw(Painter p, float time)
    {
        if (_ads.Showing is not { } card) return;
        p.Fill(Premul.Hex(0xcfeefc));
        if (card.Length > 0) DrawPicture(p, card);
        else DrawOwnCard(p, time);
        p.Disc(CloseCentre, CloseRadius, _close.Pressed ? Premul.Hex(0xdcebf7) : Painter.White, Painter.Outline, 5);
        p.Cross(CloseCentre, 18, 11, Painter.Outline);
    }

    // The card picture fits the screen, keeping its shape.
    private static void DrawPicture(Painter p, string card)
    {
        var parsed = p.Renderer.Pictures.Source.Get(card);
        float w = 1280, h = 720;
        if (parsed.Error == null)
        {
            float s = MathF.Min(1280 / parsed.Width, 720 / parsed.Height);
            w = parsed.Width * s;
            h = parsed.Height * s;
        }
        p.Renderer.Sprite(card, new Vector2(640, 360), w, h, 0, Painter.White);
    }

    /// <summary>Where game tile <paramref name="i"/> of <paramref name="count"/> sits on the drawn card: three a row.</summary>
    public static Rectangle TileSpot(int i, int count)
    {
        const float size = 210, gap = 40;
        int rows = (count + 2) / 3;
        int row = i / 3, inRow = Math.Min(3, count - row * 3);
        float rowWidth = inRow * size + (inRow - 1) * gap;
        float top = 400 - (rows * size + (rows - 1) * gap) / 2 + 40;
        return new Rectangle(640 - rowWidth / 2 + (i % 3) * (size + gap), top + row * (size + gap), size, size);
    }

    // Our own card: the studio's other games, the title screen's tiles, on a sunny lawn.
    private void DrawOwnCard(Painter p, float time)
    {
        p.Disc(new Vector2(640, 900), 620, Premul.Hex(0x8fd16a));
        p.Text("More games from our studio", new Vector2(640, 84), 56, Painter.Outline);
        var games = _ads.Games;
        for (int i = 0; i < games.Count; i++)
        {
            var spot = TileSpot(i, games.Count);
            float bob = MathF.Sin(time * 2 + i * 0.9f) * 5;
            var centre = new Vector2(spot.X + spot.Width / 2, spot.Y + spot.Height / 2 + bob);
            p.RoundedBox(new Rectangle(spot.X - 8, spot.Y - 8 + bob, spot.Width + 16, spot.Height + 16), 34, Painter.White, Painter.Outline, 4);
            p.Renderer.Sprite(games[i], centre, spot.Width, spot.Height, 0, Painter.White);
        }
    }
}
