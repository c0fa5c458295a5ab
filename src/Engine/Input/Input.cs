using System.Numerics;

namespace HomeTown.Engine;

public enum PointerAction { Down, Move, Up }

/// <summary>A pointer event in logical screen pixels (1280x720, y down).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);

/// <summary>
/// The primary pointer as the scripts see it: where it is, whether it went down this frame.
/// A touch is a pointer; the backend or a test feeds events, the world reads them once a frame.
/// </summary>
public sealed class Input
{
    private readonly List<PointerEvent> _queued = new();

    public Vector2 PointerPosition { get; private set; } = new(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2);
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down during the current frame.</summary>
    public bool PointerWentDown { get; private set; }

    public void Queue(PointerEvent e) => _queued.Add(e);
    public void Queue(PointerAction action, float x, float y) => _queued.Add(new PointerEvent(action, new Vector2(x, y)));

    /// <summary>
    /// The nearest point of the 1280x720 screen (a NaN coordinate becomes the middle). A phone's
    /// touch cannot leave its screen: the desktop backend puts its pointer through this before the
    /// world sees it, so a drag let go beyond the picture ends at its edge.
    /// </summary>
    public static Vector2 OnScreen(Vector2 p) => new(
        float.IsNaN(p.X) ? Camera.ScreenWidth / 2 : Math.Clamp(p.X, 0, Camera.ScreenWidth),
        float.IsNaN(p.Y) ? Camera.ScreenHeight / 2 : Math.Clamp(p.Y, 0, Camera.ScreenHeight));

    private readonly List<PointerEvent> _frame = new();

    /// <summary>Takes this frame's events (the list is reused next frame).</summary>
    internal List<PointerEvent> BeginFrame()
    {
        PointerWentDown = false;
        _frame.Clear();
        _frame.AddRange(_queued);
        _queued.Clear();
        return _frame;
    }

    internal void Apply(PointerEvent e)
    {
        PointerPosition = e.Position;
        switch (e.Action)
        {
            case PointerAction.Down:
                if (!PointerHeld) PointerWentDown = true;
                PointerHeld = true;
                break;
            case PointerAction.Up:
                PointerHeld = false;
                break;
        }
    }
}
