using System.Numerics;
using HomeTown.Desktop.Drawing;
using HomeTown.Desktop.Platform;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop.Overlays;

/// <summary>
/// The parent gate on screen: the question, the typed digits, a keypad of ten and a close button.
/// A wrong answer shakes the card with the wrong digits in red and a sound, then it goes; while it
/// shakes it takes every tap and does nothing with it.
/// </summary>
public sealed class GateView
{
    /// <summary>How long a wrong answer shakes the card before it goes, in seconds.</summary>
    public const float ShakeTime = 0.7f;

    /// <summary>How far the card swings to each side while it shakes, in logical pixels.</summary>
    public const float ShakeWidth = 18;

    public const float KeySize = 100;
    public const float KeyGap = 16;
    public static readonly Rectangle Panel = new(320, 96, 640, 528);
    public static readonly Vector2 CloseCentre = new(Panel.X + Panel.Width - 18, Panel.Y + 18);
    public const float CloseRadius = 40;

    private readonly ParentGate _gate;
    private readonly Action? _wrongSound;
    private int _pressedKey = -2;   // -1 = close button, 0..9 = digit, -2 = nothing
    private float _shakeLeft;
    private string _wrongQuestion = "", _wrongTyped = "";

    /// <param name="wrongSound">Plays the sound of a wrong answer (the host's sound device).</param>
    public GateView(ParentGate gate, Action? wrongSound = null)
    {
        _gate = gate;
        _wrongSound = wrongSound;
        _gate.Failed += (question, typed) =>
        {
            _wrongQuestion = question;
            _wrongTyped = typed;
            _shakeLeft = ShakeTime;
            _pressedKey = -2;
            _wrongSound?.Invoke();
        };
    }

    /// <summary>The gate is up, or shaking off a wrong answer: it takes the pointer.</summary>
    public bool Active => _gate.IsOpen || _shakeLeft > 0;

    /// <summary>A wrong answer is being shaken off.</summary>
    public bool Shaking => _shakeLeft > 0 && !_gate.IsOpen;

    /// <summary>The card's sideways offset now: it swings back and forth and settles as the shake ends.</summary>
    public float ShakeOffset => Shaking ? MathF.Sin((ShakeTime - _shakeLeft) * 40) * ShakeWidth * (_shakeLeft / ShakeTime) : 0;

    /// <summary>Moves the shake on by a frame.</summary>
    public void Tick(float dt) => _shakeLeft = Math.Max(0, _shakeLeft - dt);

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
        if (!_gate.IsOpen) return;    // shaking: the tap is taken and does nothing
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
        if (!Active) return;
        bool shaking = Shaking;
        float dx = ShakeOffset;
        Rectangle Moved(Rectangle r) => new(r.X + dx, r.Y, r.Width, r.Height);
        var panel = Moved(Panel);
        string question = shaking ? _wrongQuestion : _gate.Question;
        string typed = shaking ? _wrongTyped : _gate.Entered;

        p.Fill(Premul.Hex(0x1e140f, 0.62f));
        p.RoundedBox(panel, 36, Painter.Cream, shaking ? Premul.Hex(0xc2423f) : Painter.Outline, 5);
        p.Text("For grown-ups", new Vector2(panel.X + panel.Width / 2, panel.Y + 58), 40, Premul.Hex(0x6b4a36));
        p.Text(question, new Vector2(panel.X + panel.Width / 2, panel.Y + 140), 72, Painter.Outline);

        // Two answer boxes with the digits typed so far; a wrong answer shows in red.
        for (int i = 0; i < 2; i++)
        {
            var box = new Rectangle(panel.X + panel.Width / 2 - 70 + i * 76, panel.Y + 186, 64, 72);
            p.RoundedBox(box, 14, shaking ? Premul.Hex(0xfde0dc) : Painter.White, shaking ? Premul.Hex(0xc2423f) : Premul.Hex(0xb79b7e), 3);
            if (i < typed.Length)
                p.Text(typed[i].ToString(), new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), 56, shaking ? Premul.Hex(0xc2423f) : Painter.Outline);
        }

        for (int d = 0; d <= 9; d++)
        {
            var k = Moved(Key(d));
            bool down = _pressedKey == d;
            p.RoundedBox(k, 24, down ? Premul.Hex(0xf5b52e) : Premul.Hex(0xffd84d), Painter.Outline, 4);
            p.Text(d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(k.X + k.Width / 2, k.Y + k.Height / 2), 64, Painter.Outline);
        }

        var close = CloseCentre + new Vector2(dx, 0);
        p.Disc(close, CloseRadius, _pressedKey == -1 ? Premul.Hex(0xc2423f) : Premul.Hex(0xe85d5d), Painter.Outline, 4);
        p.Cross(close, 14, 9, Painter.White);
    }
}
