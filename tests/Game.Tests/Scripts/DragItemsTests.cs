/*
 * Checks the DragItems script: shape pieces that fit coloured outlines, and a pipe that clears
 * five spots. Build makes a board with one piece, and Check calls OnContact on it and compares
 * what changed, as reported by a Probe, with a text of expected changes. Because the probe watches
 * the piece, markers, pictures, effects and sound together, a change that is not in the text fails
 * the test too. The remaining tests look at repeats, at the order of steps when one of them
 * throws, and at dragging with the pointer.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// An expected text such as "piece=off; sound=1" names everything that may change; an empty text
/// means that nothing may.
/// </summary>
public sealed class DragItemsTests
{
    private const string MatchClip = "toys/match.wav";

    /// <summary>
    /// The order is part of the test: the index of an outline is the index of its marker in items.
    /// Red round is at 4 + 2 = 6, so it shows items[6].
    /// </summary>
    private static readonly string[] Outlines =
    {
        "blue triangle", "blue square", "blue round", "blue shape",
        "red triangle", "red square", "red round", "red shape",
        "yellow triangle", "yellow square", "yellow round", "yellow shape",
    };

    /// <summary>
    /// Spot k, counted from 0, belongs to items[k]; the pipe switches that marker off where a shape
    /// switches one on.
    /// </summary>
    private static readonly string[] Spots = { "dunt1", "dunt2", "dunt3", "dunt4", "dunt5" };

    /// <summary>What every board holds besides the piece.</summary>
    private static readonly string[] Standing = Outlines.Concat(Spots).ToArray();

    private sealed record Board(HeadlessHost Host, DragItems Piece, Probe Probe)
    {
        /// <summary>The object of that name that is not the piece itself.</summary>
        public GameObject Other(string name) => Host.World.AllObjects().Single(o => o.Name == name && o != Piece.GameObject);
    }

    /// <summary>
    /// A board with one piece of the given name, the twelve outlines (pictures off), the five spots
    /// of the pipe and <paramref name="items"/> markers; <paramref name="extra"/> names more
    /// objects the piece may touch.
    /// </summary>
    private static Board Build(string piece, int items = 12, params string[] extra)
    {
        // Set inside Room, which the host runs while it is being made. The probe reads
        // script.items right after that, so it has to be built after the host.
        DragItems script = null!;
        var outlineObjects = new List<GameObject>();
        GameObject Room()
        {
            var p = Obj(piece, 100, 50);
            p.AddComponent(new BoxCollider { Size = new Vector2(60, 40) });
            var body = p.AddComponent(new Rigidbody { GravityScale = 0 });
            script = p.AddComponent(new DragItems
            {
                items = Enumerable.Range(0, items).Select(i => Target($"[item{i}]", false)).ToList(),
                particle = Effect("[particle]"),
                p1 = Effect("[p1]"),
                p2 = Effect("[p2]"),
                p3 = Effect("[p3]"),
                p4 = Effect("[p4]"),
                sound = Sound("[sound]", MatchClip),
                rb = body,
            });
            // The list lives outside Room, so it is emptied first; otherwise building the scene
            // again would add the objects a second time.
            outlineObjects.Clear();
            int i = 0;
            foreach (var n in Standing.Concat(extra))
            {
                // Eight to a row, 80 pixels apart, with rows 60 apart: the ninth object (i = 8) is
                // at (-600, -210). The piece at (100, 50) is clear of them all.
                var o = Obj(n, -600 + (i % 8) * 80, -150 - (i / 8) * 60);
                // Pictures start off, so that lighting an outline counts as a change.
                o.GetComponent<Image>()!.Enabled = false;
                outlineObjects.Add(o);
                i++;
            }
            return Root(new[] { p }.Concat(script.items).Concat(Owners(script.particle, script.p1, script.p2, script.p3, script.p4, script.sound))
                .Concat(outlineObjects).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Room() }), "Room4", new AdPlatform());
        var probe = new Probe()
            .Flag("piece", () => script.GameObject.ActiveSelf)
            .Objects("items", script.items)
            .Effect("particle", script.particle).Effect("p1", script.p1).Effect("p2", script.p2)
            .Effect("p3", script.p3).Effect("p4", script.p4)
            .Sound("sound", host.Audio!, MatchClip);
        // The angle brackets are part of the label, and expected texts must write outline names
        // the same way.
        foreach (var o in outlineObjects) probe.Picture($"<{o.Name}>", o);
        return new Board(host, script, probe);
    }

    private static void Check(string piece, string touched, string expected)
    {
        // Runs the pairing twice, each time on a fresh board, with the othersOn setting off and
        // then on. This way a result doesn't depend on one starting state.
        foreach (bool othersOn in new[] { false, true })
        {
            // A name that already stands on the board is not added again, because Other would then
            // find two. "dunt6", for instance, has to be added; "dunt1" does not.
            var board = Build(piece, 12, Standing.Contains(touched) ? Array.Empty<string>() : new[] { touched });
            board.Probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), board.Probe.Changes(() => board.Piece.OnContact(board.Other(touched))));
        }
    }

    public static TheoryData<string, string, int> Shapes()
    {
        var data = new TheoryData<string, string, int>();
        // The piece is the outline's name plus a space and "(1)": "red round (1)" belongs to "red
        // round" with k = 6.
        for (int k = 0; k < Outlines.Length; k++) data.Add(Outlines[k] + " (1)", Outlines[k], k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_piece_on_its_own_outline_goes_lights_the_outline_and_shows_its_marker(string piece, string outline, int k) =>
        Check(piece, outline, $"piece=off; <{outline}>=on; items[{k}]=on; sound=1; particle=on");

    /// <summary>
    /// Near misses: wrong colour, wrong shape, capitals, a missing space, another number, and piece
    /// and outline with equal names. The names must match exactly on both sides.
    /// </summary>
    [Theory]
    [InlineData("blue triangle (1)", "red triangle")]
    [InlineData("blue triangle (1)", "blue square")]
    [InlineData("red round (1)", "yellow round")]
    [InlineData("yellow shape (1)", "dunt1")]
    [InlineData("blue triangle", "blue triangle")]          // the outline's own name is no piece
    [InlineData("Blue triangle (1)", "blue triangle")]
    [InlineData("blue triangle(1)", "blue triangle")]
    [InlineData("blue triangle (2)", "blue triangle")]
    [InlineData("blue triangle (1)", "Blue triangle")]
    [InlineData("blue triangle (1)", "blue triangle (1)")]
    [InlineData("pipe", "dunt6")]
    [InlineData("pipe", "Dunt1")]
    [InlineData("pipe", "blue triangle")]
    [InlineData("Pipe", "dunt1")]
    [InlineData("pipe (1)", "dunt1")]
    [InlineData("log1", "dunt1")]
    public void Any_other_pairing_does_nothing(string piece, string touched) => Check(piece, touched, "");

    /// <summary>
    /// The effects run one behind the spots: dunt1 uses particle, dunt2 uses p1, and so on to dunt5
    /// with p4. The pipe itself stays visible, since "piece" is not in the expected text.
    /// </summary>
    [Theory]
    [InlineData("dunt1", 0, "particle")]
    [InlineData("dunt2", 1, "p1")]
    [InlineData("dunt3", 2, "p2")]
    [InlineData("dunt4", 3, "p3")]
    [InlineData("dunt5", 4, "p4")]
    public void The_pipe_clears_one_picture_per_spot_with_that_spots_effect(string spot, int k, string effect) =>
        Check("pipe", spot, $"items[{k}]=off; sound=1; {effect}=on");

    [Fact]
    public void A_wrong_outline_first_and_the_right_one_afterwards()
    {
        var board = Build("blue triangle (1)");
        board.Piece.OnContact(board.Other("red triangle"));
        Assert.True(board.Piece.GameObject.ActiveSelf);
        Assert.Empty(board.Host.Audio!.Played);

        // The wrong touch has used nothing up, so the full set of changes still comes.
        Assert.Equal(Probe.Normal("piece=off; <blue triangle>=on; items[0]=on; sound=1; particle=on"),
            board.Probe.Changes(() => board.Piece.OnContact(board.Other("blue triangle"))));
    }

    [Fact]
    public void The_pipe_on_the_same_spot_again_plays_again()
    {
        var board = Build("pipe", 5);
        board.Piece.OnContact(board.Other("dunt3"));
        // The marker is already off and the effect already on, so the sound count, going from 1 to
        // 2, is the one change left.
        Assert.Equal("sound=2", board.Probe.Changes(() => board.Piece.OnContact(board.Other("dunt3"))));
        Assert.False(board.Piece.items[2].ActiveSelf);
        Assert.True(board.Piece.p2.IsPlaying);
        Assert.False(board.Piece.particle.IsPlaying);
    }

    [Fact]
    public void A_shape_with_too_few_markers_stops_after_lighting_its_outline()
    {
        var board = Build("red round (1)", items: 5);
        // Red round needs items[6], but five markers end at index 4, so the list throws. What is
        // set by then shows the order: piece hidden, outline lit, marker; sound and effect come
        // later.
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Piece.OnContact(board.Other("red round")));
        Assert.False(board.Piece.GameObject.ActiveSelf);
        Assert.True(board.Other("red round").GetComponent<Image>()!.Enabled);
        Assert.Empty(board.Host.Audio!.Played);
        Assert.False(board.Piece.particle.IsPlaying);
    }

    [Fact]
    public void An_outline_without_a_picture_stops_the_match_after_the_piece_is_hidden()
    {
        var board = Build("red round (1)");
        // Has no Image, so lighting it throws. The piece is already hidden, while no marker has
        // been shown and no sound played.
        var bare = new GameObject("red round");
        Assert.Throws<NullReferenceException>(() => board.Piece.OnContact(bare));
        Assert.False(board.Piece.GameObject.ActiveSelf);
        Assert.All(board.Piece.items, i => Assert.False(i.ActiveSelf));
        Assert.Empty(board.Host.Audio!.Played);
    }

    [Fact]
    public void Scene_start_remembers_the_world_x_and_y()
    {
        var board = Build("pipe");
        // The pixel position (100, 50) divided by 72, about (1.3889, 0.6944), compared to four
        // decimals.
        Assert.Equal(100 / 72f, board.Piece.startposition.X, 4);
        Assert.Equal(50 / 72f, board.Piece.startposition.Y, 4);
    }

    [Fact]
    public void A_drag_follows_the_pointer_at_depth_100_and_the_piece_stays_where_it_is_dropped()
    {
        var board = Build("blue square (1)");
        var host = board.Host;
        var from = host.ScreenPositionOf(board.Piece.GameObject);
        var to = Screen(-300, 200);

        host.Drag(from, to);
        // A second after the release the piece must still be there; its gravity scale is 0, so it
        // does not fall.
        host.Advance(1);

        var at = board.Piece.Transform.Position;
        // The same camera call at depth 100 gives the expected point, so z is checked along with x
        // and y.
        var expected = host.World.Camera.ScreenToWorld(to, 100);
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
        Assert.Equal(expected.Z, at.Z, 3);
        Assert.Equal(100 / 72f, board.Piece.startposition.X, 4);   // remembered, never used to return
        Assert.True(board.Piece.GameObject.ActiveSelf);
        Assert.Empty(host.Audio!.Played);
    }

    /// <summary>
    /// From pixels around the middle, y upwards, to a 1280 by 720 screen with y downwards: (-300,
    /// 200) becomes (340, 160).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 - y);
}
