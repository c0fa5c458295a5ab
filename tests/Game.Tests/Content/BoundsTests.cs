using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// Floors and side walls hold whatever falls: every draggable thing of every scene, let go along
/// the bottom edge, at the sides, in the corners and far outside the picture, lands on the screen.
/// </summary>
public sealed class BoundsTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Loader.SceneNames.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    // Where the pointer lets go, in screen pixels: the bottom row, the side edges and the corners
    // (a pointer outside the window or over the letterbox bars reaches the game at the edge).
    private static readonly Vector2[] Releases =
    {
        new(640, 720), new(640, 719), new(0, 720), new(1280, 720), new(640, 700), new(0, 400), new(1280, 400),
        new(0, 0), new(1280, 0), new(320, 716), new(960, 710),
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Whatever_is_let_go_anywhere_lands_on_the_screen(string scene)
    {
        // The physics' safety net would bring back what slipped through: it must have nothing to do.
        var netLines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string line) { if (Environment.CurrentManagedThreadId == thread && line.StartsWith("[physics]", StringComparison.Ordinal)) netLines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Listen;
        try { LetGoEverywhere(scene); }
        finally { DevLog.Line -= Listen; }
        Assert.Empty(netLines);
    }

    private static void LetGoEverywhere(string scene)
    {
        foreach (var release in Releases)
        {
            var host = GameContent.Start(scene);
            host.Frame();
            var things = host.World.AllObjects().Where(Draggable).ToArray();
            foreach (var o in things)
            {
                if (!Free(o) || host.World.SceneName != scene) continue;
                var at = host.ScreenPositionOf(o);
                if (!OnScreen(at) || !Reaches(host, at, o)) continue;
                host.Drag(at, release, steps: 6);
            }
            host.Advance(4);
            foreach (var o in things)
            {
                if (!o.ActiveInHierarchy || host.World.SceneName != scene) continue;
                var p = o.Transform.Position;
                Assert.True(MathF.Abs(p.X) < 9.3f && p.Y > -5.4f && p.Y < 5.4f, $"{scene}: {o.Path} let go at {release} ended at ({p.X:0.00}, {p.Y:0.00})");
            }
        }
    }

    private static bool OnScreen(Vector2 s) => s.X >= 0 && s.X <= 1280 && s.Y >= 0 && s.Y <= 720;

    private static bool Free(GameObject o) =>
        o.ActiveInHierarchy && o.GetComponent<Rigidbody>() is { BodyType: BodyType.Dynamic } body && body.Constraints != Constraints.FreezeAll;

    private static bool Reaches(HeadlessHost host, Vector2 at, GameObject o)
    {
        for (var t = host.World.Ui.HitTest(at)?.Transform; t != null; t = t.Parent)
            if (t.GameObject == o) return true;
        return false;
    }

    private static bool Draggable(GameObject o) => o.GetComponents<Script>().Any(s => ScriptInfo.Of(s.GetType()).TakesDrag);
}
