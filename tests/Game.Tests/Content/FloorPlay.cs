using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>Playing the building's floors through the real input path, and reading what they show.</summary>
internal static class FloorPlay
{
    /// <summary>The ground's top in 720p units (y = -4.0 world units).</summary>
    public const float GroundTop = -288;

    public static readonly Vector3 StandingHand = new(-64.3f, 10.1f, 0);
    public static readonly Vector3 SeatedHand = new(-91.6f, 68, 0);

    /// <summary>Starts a floor and lets the lift's arrival pass.</summary>
    public static HeadlessHost Start(string scene)
    {
        var host = GameContent.Start(scene);
        host.Advance(0.5f);
        return host;
    }

    /// <summary>Drags a figure by where it shows, lets go over where the target shows, and lets it settle.</summary>
    public static void Drop(this HeadlessHost host, GameObject figure, GameObject onto, float settle = 1.5f)
    {
        host.Drag(host.ScreenPositionOf(figure), host.ScreenPositionOf(onto));
        host.Advance(settle);
    }

    public static void Drop(this HeadlessHost host, string figure, string onto, float settle = 1.5f) =>
        host.Drop(host.Get(figure), host.Get(onto), settle);

    /// <summary>Presses a figure and moves it a little: the drag has begun and the pointer is still down.</summary>
    public static void PickUp(this HeadlessHost host, GameObject figure)
    {
        var at = host.ScreenPositionOf(figure);
        host.Down(at);
        host.MoveTo(at + new Vector2(0, -40));
        host.MoveTo(at + new Vector2(0, -80));
    }

    public static void LetGo(this HeadlessHost host) => host.Up(host.World.Input.PointerPosition);

    /// <summary>The figure of this name that waits in the menu group (babies share one name).</summary>
    public static GameObject InGroup(this HeadlessHost host, string group, string figure) =>
        host.World.Find($"Root/menu groups/{group} grid/{figure}") ?? throw new InvalidOperationException($"no {figure} in group {group}");

    public static GameObject Part(GameObject figure, string path) =>
        figure.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{figure.Path} has no {path}");

    public static bool Sits(GameObject figure) =>
        Part(figure, "art/sitting").ActiveSelf && !Part(figure, "art/standing").ActiveSelf;

    public static bool Stands(GameObject figure) =>
        Part(figure, "art/standing").ActiveSelf && !Part(figure, "art/sitting").ActiveSelf;

    public static Vector3 Hand(GameObject figure) => Part(figure, "art/hand pose/hand1").Transform.LocalPosition;

    public static Animator EyesAnimator(GameObject figure) => Part(figure, "art/eyes").GetComponent<Animator>()!;

    public static string EyesPicture(GameObject figure) => Part(figure, "art/eyes").GetComponent<Image>()!.Picture;

    public static bool Armed(GameObject slot) => slot.GetComponent<BoxCollider>()!.Enabled;

    public static Character Script(GameObject figure) => figure.GetComponent<Character>()!;

    /// <summary>Where the object's origin is, in 720p units from the screen's middle.</summary>
    public static Vector2 Px(GameObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y) * Camera.PixelsPerUnit;
    }

    /// <summary>The world corners of the figure's picture that shows, in 720p units: (left, bottom, right, top).</summary>
    public static (float Left, float Bottom, float Right, float Top) PictureBounds(GameObject figure)
    {
        var shown = Part(figure, "art/standing").ActiveSelf ? Part(figure, "art/standing") : Part(figure, "art/sitting");
        Span<Vector2> c = stackalloc Vector2[4];
        shown.GetComponent<Image>()!.WorldCorners(c);
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var v in c)
        {
            l = MathF.Min(l, v.X); r = MathF.Max(r, v.X);
            b = MathF.Min(b, v.Y); t = MathF.Max(t, v.Y);
        }
        float k = Camera.PixelsPerUnit;
        return (l * k, b * k, r * k, t * k);
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="limit"/> seconds); the seconds it took.</summary>
    public static float AdvanceUntil(this HeadlessHost host, Func<bool> condition, float limit = 10)
    {
        float t = 0;
        while (!condition())
        {
            if (t > limit) throw new InvalidOperationException($"still waiting after {limit} s");
            host.Frame();
            t += HeadlessHost.FrameTime;
        }
        return t;
    }

    /// <summary>Where the soles are, in 720p units: the bottom of the figure's collision box.</summary>
    public static float Soles(GameObject figure)
    {
        var box = figure.GetComponent<BoxCollider>()!;
        var bottom = new Vector2(box.Offset.X, box.Offset.Y - box.Size.Y / 2);
        return Vector2.Transform(bottom, figure.Transform.LocalToWorld).Y * Camera.PixelsPerUnit;
    }

    /// <summary>Runs a step and fails on any script failure it logged on this thread.</summary>
    public static void NoFailures(Action step)
    {
        var failures = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string line)
        {
            if (Environment.CurrentManagedThreadId == thread && line.StartsWith("[script]", StringComparison.Ordinal)) failures.Add(line);
        }
        DevLog.ToConsole = false;
        DevLog.Line += Listen;
        try
        {
            step();
        }
        finally
        {
            DevLog.Line -= Listen;
        }
        Assert.Empty(failures);
    }
}
