using System.Numerics;

namespace HomeTown.Engine;

/// <summary>
/// Runs a world without a window at a fixed frame time, with pointer input injected in screen
/// pixels through the real hit test. Tests and tools drive the game with it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(World world) => World = world;

    public HeadlessHost(ISceneLoader loader, string firstScene, IPlatform? platform = null)
    {
        World = new World(loader, new SilentAudio(), platform ?? new RecordingPlatform());
        World.LoadSceneNow(firstScene);
    }

    public World World { get; }
    public SilentAudio? Audio => World.Audio as SilentAudio;
    public RecordingPlatform? Platform => World.Platform as RecordingPlatform;

    /// <summary>Runs one frame.</summary>
    public void Frame() => World.Step(FrameTime);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-3f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Down(Vector2 screen) { World.Input.Queue(PointerAction.Down, screen.X, screen.Y); Frame(); }
    public void MoveTo(Vector2 screen) { World.Input.Queue(PointerAction.Move, screen.X, screen.Y); Frame(); }
    public void Up(Vector2 screen) { World.Input.Queue(PointerAction.Up, screen.X, screen.Y); Frame(); }

    /// <summary>Presses and releases at a screen point, one frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        Down(screen);
        Up(screen);
    }

    /// <summary>Finds the one live object of this name (or slash path); fails if none or several.</summary>
    public GameObject Get(string nameOrPath)
    {
        if (nameOrPath.Contains('/') && World.Find(nameOrPath) is { } byPath) return byPath;
        var found = World.AllObjects().Where(o => o.Name == nameOrPath).ToList();
        return found.Count switch
        {
            1 => found[0],
            0 => throw new InvalidOperationException($"no object named '{nameOrPath}' in {World.SceneName}"),
            _ => throw new InvalidOperationException($"{found.Count} objects named '{nameOrPath}' in {World.SceneName}: {string.Join(", ", found.Select(f => f.Path))}"),
        };
    }

    /// <summary>Where an object is on the screen: the centre of its picture, else of its box, else its origin.</summary>
    public Vector2 ScreenPositionOf(GameObject o)
    {
        Vector2 world;
        if (o.GetComponent<Image>() is { } img)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            img.WorldCorners(c);
            world = (c[0] + c[2]) / 2;
        }
        else if (o.GetComponent<BoxCollider>() is { } box)
        {
            var p = Vector2.Transform(box.Offset, o.Transform.LocalToWorld);
            world = p;
        }
        else
        {
            world = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        }
        return World.Camera.WorldToScreen(world);
    }

    /// <summary>Taps the named object where it shows; fails if something else is in front of it there.</summary>
    public void Click(string nameOrPath)
    {
        var o = Get(nameOrPath);
        var at = ScreenPositionOf(o);
        var hit = World.Ui.HitTest(at);
        bool reaches = false;
        for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == o;
        if (!reaches) throw new InvalidOperationException($"'{o.Path}' cannot be clicked at {at}: {(hit == null ? "nothing" : hit.Path)} is there");
        Tap(at);
    }

    /// <summary>Presses at one point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Down(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Up(to);
    }

    /// <summary>Drags the named object onto the place where <paramref name="onto"/> shows.</summary>
    public void DragOnto(string what, string onto, int steps = 10) =>
        Drag(ScreenPositionOf(Get(what)), ScreenPositionOf(Get(onto)), steps);

    /// <summary>Whether the named object is shown (with all its parents).</summary>
    public bool IsShown(string nameOrPath) => Get(nameOrPath).ActiveInHierarchy;

    /// <summary>The picture an object shows, or null when its image is off or it is hidden.</summary>
    public string? PictureOf(string nameOrPath)
    {
        var o = Get(nameOrPath);
        return o.ActiveInHierarchy && o.GetComponent<Image>() is { Enabled: true } img ? img.Picture : null;
    }
}
