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
    private bool _pressedClose;

    public AdView(AdService ads) => _ads = ads;

    public bool Active => _ads.Showing != null;

    public void Handle(PointerEvent e)
    {
        if (!Active) return;
        bool onClose = Vector2.Distance(e.Position, CloseCentre) <= CloseRadius + 10;
        switch (e.Action)
        {
            case PointerAction.Down:
                _pressedClose = onClose;
                break;
            case PointerAction.Up:
                if (_pressedClose && onClose) _ads.Close();
                _pressedClose = false;
                break;
        }
    }

    public void Draw(Painter p, float time)
    {
        if (_ads.Showing is not { } card) return;
        p.Fill(Premul.Hex(0xcfeefc));
        if (card.Length > 0) DrawPicture(p, card);
        else DrawOwnCard(p, time);
        p.Disc(CloseCentre, CloseRadius, _pressedClose ? Premul.Hex(0xdcebf7) : Painter.White, Painter.Outline, 5);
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

    // Our own friendly card: a sun, a house and the game's name.
    private static void DrawOwnCard(Painter p, float time)
    {
        p.Disc(new Vector2(640, 760), 520, Premul.Hex(0x8fd16a));
        float bob = MathF.Sin(time * 2) * 8;
        var sun = new Vector2(300, 210 + bob);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6 + time * 0.4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(sun + dir * 92, sun + dir * 128, 14, Premul.Hex(0xf5b52e));
        }
        p.Disc(sun, 80, Premul.Hex(0xffd84d), Painter.Outline, 4);
        var house = new Rectangle(760, 300, 300, 230);
        p.RoundedBox(house, 12, Premul.Hex(0xfff4dc), Painter.Outline, 4);
        Raylib.DrawTriangle(new Vector2(730, 310), new Vector2(1090, 310), new Vector2(910, 170), Premul.Hex(0xe85d5d));
        p.RoundedBox(new Rectangle(880, 420, 70, 110), 10, Premul.Hex(0xb5773f), Painter.Outline, 3);
        p.RoundedBox(new Rectangle(790, 350, 64, 56), 8, Premul.Hex(0xffcf70), Painter.Outline, 3);
        p.Text("Sunny Home Town", new Vector2(640, 620), 72, Painter.Outline);
    }
}
