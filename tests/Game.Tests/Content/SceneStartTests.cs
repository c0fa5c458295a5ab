using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// A place starts the same way on every visit, however the frames fall: figures that start seated
/// are in their seats from the first moment, and no first physics step moves a figure anywhere.
/// </summary>
public sealed class SceneStartTests
{
    private static readonly HashSet<string> FigureScripts = new() { "Character", "Character1", "Character2" };

    /// <summary>Every figure of the scene (whatever figure script it carries) with the path of its container.</summary>
    private static SortedDictionary<string, string> Figures(World world)
    {
        var found = new SortedDictionary<string, string>();
        void Walk(Transform t)
        {
            var o = t.GameObject;
            if (o.Components.Any(c => FigureScripts.Contains(c.GetType().Name)))
            {
                string key = o.Path;
                found[key] = t.Parent?.GameObject.Path ?? "";
            }
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in world.Roots) Walk(root.Transform);
        return found;
    }

    /// <summary>Frame lengths as a busy or slow machine gives them: a long first frame, then uneven ones.</summary>
    private static IEnumerable<float> UnevenFrames(int seed, float seconds)
    {
        var random = new Random(seed);
        float first = (float)(random.NextDouble() * 0.25);
        yield return first;
        for (float t = first; t < seconds;)
        {
            float dt = (float)(0.002 + random.NextDouble() * 0.05);
            t += dt;
            yield return dt;
        }
    }

    [Theory]
    [InlineData("Loby")]
    [InlineData("1st Floor")]
    [InlineData("2nd Floor")]
    [InlineData("3rd Floor")]
    [InlineData("4th Floor")]
    [InlineData("5th Floor")]
    public void Every_visit_starts_with_every_figure_in_its_authored_place(string scene)
    {
        var authored = Figures(GameContent.Start(scene).World);
        Assert.NotEmpty(authored);
        for (int visit = 0; visit < 12; visit++)
        {
            var host = GameContent.Start(scene);
            Assert.Equal(authored, Figures(host.World));
            foreach (var dt in UnevenFrames(visit, 3)) host.World.Step(dt);
            Assert.Equal(authored, Figures(host.World));
        }
    }

    [Fact]
    public void The_lobby_starts_with_grandmother_in_the_armchair_grandfather_and_the_girl_on_their_poufs()
    {
        var expected = new Dictionary<string, string>
        {
            ["grandmother"] = "chair7",
            ["grandfather"] = "chair2",
            ["girl"] = "chair1",
        };
        for (int visit = 0; visit < 12; visit++)
        {
            var host = GameContent.Start("Loby");
            foreach (var dt in UnevenFrames(100 + visit, 2)) host.World.Step(dt);
            foreach (var (who, seat) in expected)
            {
                var figure = host.Get(who);
                Assert.Equal(seat, figure.Transform.Parent!.GameObject.Name);
                Assert.True(figure.GetComponent<Character>()!.sitting.ActiveSelf);
                Assert.False(figure.GetComponent<Character>()!.stand.ActiveSelf);
                Assert.Equal(FloorPlay.SeatedHand, figure.GetComponent<Character>()!.hand1.Transform.LocalPosition);
                Assert.False(figure.GetComponent<BoxCollider>()!.Enabled);
                Assert.False(host.Get(seat).GetComponent<BoxCollider>()!.Enabled);
            }
            // The cot and the day-bed wait empty.
            Assert.Equal(0, host.Get("bedch4").Transform.ChildCount);
            Assert.Equal(0, host.Get("bedch3").Transform.ChildCount);
        }
    }
}
