using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Desktop.Window;

/// <summary>What the primary pointer did since the last frame, as the window reports it.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool Pressed, bool Released);

/// <summary>
/// Turns the window's per-frame pointer state into the engine's pointer events: a move only when
/// the position changed, and a press and a release that both came within one frame (a quick
/// click, a tap) both delivered, in the order they happened.
/// </summary>
public sealed class PointerFeed
{
    private Vector2? _last;
    private bool _down;

    public bool IsDown => _down;

    public void Sample(PointerSample s, List<PointerEvent> into)
    {
        if (_last != s.Position)
        {
            into.Add(new PointerEvent(PointerAction.Move, s.Position));
            _last = s.Position;
        }

        if (_down)
        {
            // A release (possibly followed by a fresh press in the same frame).
            if (s.Released || !s.Held)
            {
                into.Add(new PointerEvent(PointerAction.Up, s.Position));
                _down = false;
                if (s.Pressed && s.Held)
                {
                    into.Add(new PointerEvent(PointerAction.Down, s.Position));
                    _down = true;
                }
            }
        }
        else if (s.Pressed || s.Held)
        {
            into.Add(new PointerEvent(PointerAction.Down, s.Position));
            _down = true;
            // Pressed and let go again before this frame: the release follows at once.
            if (!s.Held)
            {
                into.Add(new PointerEvent(PointerAction.Up, s.Position));
                _down = false;
            }
        }
    }

    /// <summary>Forgets a held pointer (the input went elsewhere); returns whether it was down.</summary>
    public bool Reset()
    {
        bool was = _down;
        _down = false;
        return was;
    }
}
