using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// A child let loose: thousands of random taps and drags in every scene, scene changes
/// included. Nothing may fail in a script and nothing that falls may leave the screen.
/// </summary>
public sealed class SoakTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Loader.SceneNames.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_breaks_nothing(string scene)
    {
        // Other tests run side by side and fail on purpose: only this thread's lines count.
        var failures = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string line)
        {
            if (Environment.CurrentManagedThreadId == thread && (line.StartsWith("[script]", StringComparison.Ordinal) || line.StartsWith("[scene]", StringComparison.Ordinal)))
                failures.Add(line);
        }
        DevLog.ToConsole = false;
        DevLog.Line += Listen;
        try
        {
            var host = GameContent.Start(scene);
            var rng = new Random(scene.GetHashCode(StringComparison.Ordinal) & 0x7fff ^ 12345);
            var visited = new HashSet<string> { scene };
            for (int i = 0; i < 1500; i++)
            {
                var from = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
                if (rng.Next(3) == 0)
                {
                    var to = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
                    host.Drag(from, to, steps: rng.Next(2, 8));
                }
                else
                {
                    host.Tap(from);
                }
                if (rng.Next(10) == 0) host.Advance((float)rng.NextDouble() * 2);
                visited.Add(host.World.SceneName);
                // Stay mostly in the scene under test: go back whenever a tap left it.
                if (host.World.SceneName != scene && rng.Next(4) != 0) host.World.LoadSceneNow(scene);
            }
            host.Advance(3);
            foreach (var o in host.World.AllObjects())
            {
                if (o.GetComponent<Rigidbody>() is not { BodyType: BodyType.Dynamic } || !o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                Assert.True(MathF.Abs(p.X) < 10 && p.Y > -6 && p.Y < 8, $"{o.Path} went off screen to ({p.X:0.0}, {p.Y:0.0}) in {host.World.SceneName}");
            }
        }
        finally
        {
            DevLog.Line -= Listen;
        }
        Assert.Empty(failures);
    }
}
