using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Overlays;

/// <summary>
/// The round close button of an overlay card: a press and a release both on it (with a little
/// slack for small fingers) close the card; a press that slides off does not.
/// </summary>
public sealed class CloseTap
{
    private readonly Vector2 _centre;
    private readonly float _radius;
    private bool _pressed;

    public CloseTap(Vector2 centre, float radius)
    {
        _centre = centre;
        _radius = radius;
    }

    /// <summary>A press on the button is held (drawn pressed).</summary>
    public bool Pressed => _pressed;

    /// <summary>Whether <paramref name="e"/> finishes a tap on the button.</summary>
    public bool Completes(PointerEvent e)
    {
        bool on = Vector2.Distance(e.Position, _centre) <= _radius + 10;
        switch (e.Action)
        {
            case PointerAction.Down:
                _pressed = on;
                return false;
            case PointerAction.Up:
                bool done = _pressed && on;
                _pressed = false;
                return done;
            default:
                return false;
        }
    }
}
