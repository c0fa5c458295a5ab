using System.Numerics;
using HomeTown.Desktop.Drawing;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Overlays;

/// <summary>
/// The card for a grown-up when a store link could not be opened: what happened, the address in
/// large letters (broken into lines that fit), and a close button. Only its close button acts.
/// </summary>
public sealed class LinkCardView
{
    public static readonly Rectangle Panel = new(90, 150, 1100, 420);
    public static readonly Vector2 CloseCentre = new(Panel.X + Panel.Width - 18, Panel.Y + 18);
    public const float CloseRadius = 40;

    /// <summary>Characters of the address on one line of the card.</summary>
    public const int LineLength = 46;

    private readonly LinkCard _card;
    private readonly CloseTap _close = new(CloseCentre, CloseRadius);

    public LinkCardView(LinkCard card) => _card = card;

    public bool Active => _card.Showing != null;

    public void Handle(PointerEvent e)
    {
        if (!Active) return;
        if (_close.Completes(e)) _card.Close();
    }

    /// <summary>The address in lines of at most <see cref="LineLength"/> characters, broken after "/", "?" or "=" where it can.</summary>
    public static IReadOnlyList<string> Lines(string url)
    {
        var lines = new List<string>();
        var rest = url;
        while (rest.Length > LineLength)
        {
            int cut = rest.LastIndexOfAny(new[] { '/', '?', '=', '&', '.' }, LineLength - 1);
            if (cut < LineLength / 2) cut = LineLength - 1;
            lines.Add(rest[..(cut + 1)]);
            rest = rest[(cut + 1)..];
        }
        if (rest.Length > 0) lines.Add(rest);
        return lines;
    }

    public void Draw(Painter p)
    {
        if (_card.Showing is not { } url) return;
        p.Fill(Premul.Hex(0x1e140f, 0.62f));
        p.RoundedBox(Panel, 36, Painter.Cream, Painter.Outline, 5);
        p.Text("This page could not be opened here.", new Vector2(Panel.X + Panel.Width / 2, Panel.Y + 62), 40, Premul.Hex(0x6b4a36));
        p.Text("Type this address into a web browser:", new Vector2(Panel.X + Panel.Width / 2, Panel.Y + 118), 30, Premul.Hex(0x6b4a36));
        var lines = Lines(url);
        var box = new Rectangle(Panel.X + 40, Panel.Y + 160, Panel.Width - 80, Panel.Height - 200);
        p.RoundedBox(box, 18, Painter.White, Premul.Hex(0xb79b7e), 3);
        float lineHeight = 46;
        float y0 = box.Y + box.Height / 2 - (lines.Count - 1) * lineHeight / 2;
        for (int i = 0; i < lines.Count; i++)
            p.Text(lines[i], new Vector2(box.X + box.Width / 2, y0 + i * lineHeight), 38, Painter.Outline);
        p.Disc(CloseCentre, CloseRadius, _close.Pressed ? Premul.Hex(0xc2423f) : Premul.Hex(0xe85d5d), Painter.Outline, 4);
        p.Cross(CloseCentre, 14, 9, Painter.White);
    }
}
