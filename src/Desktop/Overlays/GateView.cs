using System.Numerics;
using HomeTown.Desktop.Drawing;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Overlays;

/// <summary>The parent gate on screen: the sum, the typed digits, a keypad of ten and a close button.</summary>
public sealed class GateView
{
    public const float KeySize = 100;
    public const float KeyGap = 16;
    public static readonly Rectangle Panel = new(320, 96, 640, 528);
    public static readonly Vector2 CloseCentre = new(Panel.X + Panel.Width - 18, Panel.Y + 18);
    public const float CloseRadius = 40;

    private readonly ParentGate _gate;
    private int _pressedKey = -2;   // -1 = close button, 0..9 = digit, -2 = nothing

    public GateView(ParentGate gate) => _gate = gate;

    public bool Active => _gate.IsOpen;

    /// <summary>Where digit <paramref name="d"/> sits: 0 to 4 on the upper row, 5 to 9 below.</summary>
    public static Rectangle Key(int d)
    {
        float rowWidth = 5 * KeySize + 4 * KeyGap;
        float x0 = Panel.X + (Panel.Width - rowWidth) / 2;
        float y0 = Panel.Y + 276;
        int row = d / 5, col = d % 5;
        return new Rectangle(x0 + col * (KeySize + KeyGap), y0 + row * (KeySize + KeyGap), KeySize, KeySize);
    }

    private static int KeyAt(Vector2 p)
    {
        if (Vector2.Distance(p, CloseCentre) <= CloseRadius + 8) return -1;
        for (int d = 0; d <= 9; d++)
        {
            if (Painter.Inside(Key(d), p)) return d;
        }
        return Painter.Inside(Panel, p) ? -2 : -3;   // -3: outside the panel
    }

    /// <summary>A key acts when it is pressed and released on it; a tap beside the panel closes the gate.</summary>
    public void Handle(PointerEvent e)
    {
        if (!_gate.IsOpen) return;
        int at = KeyAt(e.Position);
        switch (e.Action)
        {
            case PointerAction.Down:
                _pressedKey = at;
                break;
            case PointerAction.Up:
                int pressed = _pressedKey;
                _pressedKey = -2;
                if (pressed != at) return;
                if (at == -1 || at == -3) _gate.Cancel();
                else if (at >= 0) _gate.Digit(at);
                break;
        }
    }

    public void Draw(Painter p)
    {
        if (!_gate.IsOpen) return;
        p.Fill(Premul.Hex(0x1e140f, 0.62f));
        p.RoundedBox(Panel, 36, Painter.Cream, Painter.Outline, 5);
        p.Text("For grown-ups", new Vector2(Panel.X + Panel.Width / 2, Panel.Y + 58), 40, Premul.Hex(0x6b4a36));
        p.Text(_gate.Question, new Vector2(Panel.X + Panel.Width / 2, Panel.Y + 140), 72, Painter.Outline);

        // Two answer boxes with the digits typed so far.
        for (int i = 0; i < 2; i++)
        {
            var box = new Rectangle(Panel.X + Panel.Width / 2 - 70 + i * 76, Panel.Y + 186, 64, 72);
            p.RoundedBox(box, 14, Painter.White, Premul.Hex(0xb79b7e), 3);
            if (i < _gate.Entered.Length)
                p.Text(_gate.Entered[i].ToString(), new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), 56, Painter.Outline);
        }

        for (int d = 0; d <= 9; d++)
        {
            var k = Key(d);
            bool down = _pressedKey == d;
            p.RoundedBox(k, 24, down ? Premul.Hex(0xf5b52e) : Premul.Hex(0xffd84d), Painter.Outline, 4);
            p.Text(d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(k.X + k.Width / 2, k.Y + k.Height / 2), 64, Painter.Outline);
        }

        p.Disc(CloseCentre, CloseRadius, _pressedKey == -1 ? Premul.Hex(0xc2423f) : Premul.Hex(0xe85d5d), Painter.Outline, 4);
        p.Cross(CloseCentre, 14, 9, Painter.White);
    }
}
