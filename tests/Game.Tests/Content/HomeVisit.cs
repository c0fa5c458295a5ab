using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// One visit to a real home scene, played through the pointer: the readings and gestures the
/// home's content tests share. Positions are 720p pixels from the middle of the screen.
/// </summary>
internal sealed class HomeVisit
{
    /// <summary>The scenes of the home, and the yard that shares their navigation bar.</summary>
    public static readonly string[] Places = { "OutDoor", "Loby", "InDoor", "Room1", "Room2", "Room3", "Room4" };
    public static readonly string[] HomeScenes = { "Loby", "InDoor", "Room1", "Room2", "Room3", "Room4" };

    /// <summary>The bar's buttons, left to right, and the scene each one loads.</summary>
    public static readonly (string Button, string Scene)[] Bar =
    {
        ("outdoorbtn", "OutDoor"), ("lobybtn", "Loby"), ("indoorbtn", "InDoor"), ("grandmombtn", "Room1"),
        ("mombtn", "Room2"), ("bathbtn", "Room3"), ("childbtn", "Room4"),
    };

    public const string NavClick = "ui/play.wav";

    public HomeVisit(string scene, RecordingPlatform? platform = null)
    {
        Host = GameContent.Start(scene, platform);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public RecordingPlatform Platform => Host.Platform!;

    public GameObject Get(string name) => Host.Get(name);
    public bool Shown(string name) => Host.IsShown(name);
    public bool Drawn(string name) => Get(name).GetComponent<Image>()!.Enabled;
    public int Played(string clip) => Host.Audio!.Played.Count(p => p == clip);
    public string? State(string name) => Get(name).GetComponent<Animator>()!.CurrentState;
    public ParticleEffect Effect(string name) => Get(name).GetComponent<ParticleEffect>()!;

    /// <summary>The clips a step starts, in order, leaving out the tap sparkle's own tap.</summary>
    public string[] SoundsOf(Action step)
    {
        int before = Host.Audio!.Played.Count;
        step();
        return Host.Audio.Played.Skip(before).Where(c => c != "ui/tap.wav").ToArray();
    }

    /// <summary>Clicks the object where it shows; fails when something else is in front of it there.</summary>
    public void Click(string name) => Host.Click(name);

    /// <summary>The screen point of a place given in 720p pixels.</summary>
    public Vector2 Screen(float x, float y) => Host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);

    /// <summary>Where an object is, in 720p pixels.</summary>
    public Vector2 Px(string name) => new(Get(name).Transform.Position.X * 72, Get(name).Transform.Position.Y * 72);

    /// <summary>A tap at a place given in 720p pixels.</summary>
    public void TapAt(float x, float y) => Host.Tap(Screen(x, y));

    /// <summary>What a finger at a place given in 720p pixels would touch.</summary>
    public GameObject? HitAt(float x, float y) => Host.World.Ui.HitTest(Screen(x, y));

    /// <summary>
    /// Picks the object up where it shows, lifts it, carries it above the target and lowers it
    /// onto where the target shows, one frame a step, then lets go: the way a child tidies up,
    /// without sweeping through whatever lies between.
    /// </summary>
    public void CarryOnto(string what, string onto) =>
        Carry(Host.ScreenPositionOf(Get(what)), Host.ScreenPositionOf(Get(onto)));

    /// <summary>The same, onto a place given in 720p pixels.</summary>
    public void CarryTo(string what, float x, float y) => Carry(Host.ScreenPositionOf(Get(what)), Screen(x, y));

    private void Carry(Vector2 from, Vector2 to)
    {
        float lift = MathF.Min(from.Y, to.Y) - 140;
        Host.Down(from);
        foreach (var p in Path(from, new Vector2(from.X, lift), 4)) Host.MoveTo(p);
        foreach (var p in Path(new Vector2(from.X, lift), new Vector2(to.X, lift), 8)) Host.MoveTo(p);
        foreach (var p in Path(new Vector2(to.X, lift), to, 4)) Host.MoveTo(p);
        Host.Up(to);
    }

    private static IEnumerable<Vector2> Path(Vector2 a, Vector2 b, int steps)
    {
        for (int i = 1; i <= steps; i++) yield return Vector2.Lerp(a, b, i / (float)steps);
    }

    /// <summary>The top edge of the object's picture, in 720p pixels.</summary>
    public static float Top(GameObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        float top = float.MinValue;
        foreach (var p in c) top = MathF.Max(top, p.Y);
        return top * 72;
    }

    /// <summary>Whether a finger on the object's middle reaches it (or a part of it).</summary>
    public bool Reaches(GameObject o)
    {
        var hit = Host.World.Ui.HitTest(Host.ScreenPositionOf(o));
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == o) return true;
        }
        return false;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails past the limit.</summary>
    public void Until(Func<bool> done, float limit, string what)
    {
        double start = Host.World.Time.Now;
        while (!done())
        {
            Assert.True(Host.World.Time.Now - start < limit, $"{what}: not within {limit} s");
            Host.Frame();
        }
    }
}
