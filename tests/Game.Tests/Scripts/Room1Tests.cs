/*
 * Moves a paint brush around a board, pots and obstacles by pointer and checks which colour layer
 * shows, how strong it is, which stroke counts are kept and how often the brush sounds. Build lays
 * out the scene and lets it settle; Board then offers Dip to load a colour at a pot and Stroke to
 * cross the board once. Both rest on Move, which takes the brush along set routes so that it
 * touches just what is meant. The results come from physics contacts, so the routes and the
 * scene's coordinates must be changed together.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Grandmother's colour board as the room holds it: the panel with the board (a sensor whose
/// children are the four colour layers and the splashes), a row of pot sensors, a water jar named
/// "item" and a stool tagged "chair" on the floor, and the brush with its four tips as children.
/// </summary>
public sealed class Room1Tests
{
    private static readonly string[] Colours = { "red", "green", "yellow", "blue" };
    /// <summary>
    /// Black has a pot but no entry in Colours, so it has no layer, splash or tip here.
    /// </summary>
    private static readonly (string Name, float X)[] Pots = { ("red", -300), ("green", -200), ("black", -100), ("yellow", 100), ("blue", 200) };
    private static readonly (float X, float Y) Rest = (400, -150);

    private sealed record Board(HeadlessHost Host, Room1 Brush)
    {
        /// <summary>
        /// Alpha is given on a 0 to 255 scale, so the expected strengths can be written as whole
        /// numbers such as 10 and 60.
        /// </summary>
        public float Alpha(string colour) => Host.Get($"{colour} paint").GetComponent<Image>()!.Color.A * 255;
        public bool Shown(string name) => Host.IsShown(name);
        public int Sounds => Host.Audio!.Played.Count(c => c == "toys/brush.wav");
        /// <summary>
        /// The world uses 72 pixels to a unit; this turns the brush's position back into the pixel
        /// coordinates used for the layout.
        /// </summary>
        public Vector2 Px => new(Brush.Transform.Position.X * 72, Brush.Transform.Position.Y * 72);

        /// <summary>The finger on the brush slides through the places (720p pixels) and lets go.</summary>
        public void Move(params (float X, float Y)[] points)
        {
            // The finger must go down on the brush itself, wherever it has come to rest, or there
            // is no drag.
            Host.Down(Host.ScreenPositionOf(Brush.GameObject));
            foreach (var (x, y) in points)
            {
                // Each leg starts where the last one ended and is cut into six moves, so the brush
                // passes over the places between and does not jump past a collider.
                var start = Host.World.Input.PointerPosition;
                var end = Host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);
                for (int i = 1; i <= 6; i++) Host.MoveTo(Vector2.Lerp(start, end, i / 6f));
            }
            Host.Up(Host.World.Input.PointerPosition);
            // Gives the released brush time to drop to the floor before the next move looks for
            // it.
            Host.Advance(0.8f);
        }

        /// <summary>
        /// Goes up at x = 400, clear of pots and board, crosses to the board's centre and leaves
        /// the same way. The board's sensor spans x from -100 to 100, so it is entered once per
        /// stroke.
        /// </summary>
        public void Stroke() => Move((400, 0), (400, 100), (0, 100), (400, 100), Rest);

        public void Dip(string pot)
        {
            float x = Pots.Single(p => p.Name == pot).X;
            // Travels at y = 0, between the pots, whose tops are at -80, and the board's sensor,
            // which starts at 50. The brush reaches 15 either way, so it touches only the pot it
            // comes down on.
            Move((400, 0), (x, 0), (x, -100), (x, 0), (400, 0), Rest);
        }
    }

    private static Board Build(string tag = "Player", string[]? tipsShown = null, int count2 = 0, int count3 = 0)
    {
        Room1 script = null!;
        GameObject Scene()
        {
            var panel = Target("Colour board");
            var floor = Target("board floor");
            floor.Transform.LocalPosition = new Vector3(0, -200, 0);
            // The box is 40 high and shifted down by 20, which puts the floor's top exactly at y =
            // -200.
            floor.AddComponent(new BoxCollider { Size = new Vector2(1400, 40), Offset = new Vector2(0, -20) });
            var board = Obj("board", 0, 100, 220, 120);
            board.AddComponent(new BoxCollider { Size = new Vector2(200, 100), IsSensor = true });
            var layers = new Dictionary<string, GameObject>();
            var splashes = new Dictionary<string, ParticleEffect>();
            foreach (var c in Colours)
            {
                var layer = Target($"{c} paint", false);
                layer.AddComponent(new Image { Size = new Vector2(200, 100), Color = Rgba.WhiteAlpha(0) });
                layer.Transform.SetParent(board.Transform, keepWorld: false);
                layers[c] = layer;
                splashes[c] = Effect($"{c} splash");
                // Looping keeps a splash going once started, so a test can still see it playing
                // after the stroke and the brush's drop.
                splashes[c].Loop = true;
                splashes[c].GameObject.Transform.SetParent(board.Transform, keepWorld: false);
            }
            var parts = new List<GameObject> { floor, board };
            foreach (var (name, x) in Pots)
            {
                var pot = Obj(name, x, -100, 62, 62);
                pot.AddComponent(new BoxCollider { Size = new Vector2(50, 40), IsSensor = true });
                parts.Add(pot);
            }
            var jar = Obj("item", -450, -171, 50, 58);
            // Solid, not a sensor: its foot stands on the floor at -171 - 29 = -200 and its top is
            // at -142.
            jar.AddComponent(new BoxCollider { Size = new Vector2(44, 58) });
            var stool = Obj("painter's stool", -560, -165, 92, 70);
            stool.Tag = "chair";
            stool.AddComponent(new BoxCollider { Size = new Vector2(92, 70) });
            parts.Add(jar);
            parts.Add(stool);

            // At y = -185 with a box 30 high, the brush starts out resting on the floor.
            var brush = Obj("brush", Rest.X, -185, 40, 40);
            brush.Tag = tag;
            brush.AddComponent(new BoxCollider { Size = new Vector2(30, 30) });
            brush.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
            var sound = brush.AddComponent(new AudioSource { Clip = new AudioClip("toys/brush.wav", 0.3f) });
            var tips = new Dictionary<string, GameObject>();
            foreach (var c in Colours)
            {
                // With no tipsShown the comparison gives false for every colour, so the brush
                // starts clean.
                tips[c] = Target($"{c} tip", tipsShown?.Contains(c) == true);
                tips[c].Transform.SetParent(brush.Transform, keepWorld: false);
            }
            script = brush.AddComponent(new Room1
            {
                red1 = tips["red"], green1 = tips["green"], yellow1 = tips["yellow"], blue1 = tips["blue"],
                red2 = layers["red"], green2 = layers["green"], yellow2 = layers["yellow"], blue2 = layers["blue"],
                count2 = count2, count3 = count3,
                sound = sound,
                redparticle = splashes["red"], yellowparticle = splashes["yellow"], greenparticle = splashes["green"], blueparticle = splashes["blue"],
            });
            parts.Add(brush);
            // The parts keep their local positions under the panel, so the numbers above remain
            // the layout's coordinates.
            foreach (var p in parts) p.Transform.SetParent(panel.Transform, keepWorld: false);
            return Root(panel);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room1", () => new[] { Scene() }), "Room1", new AdPlatform());
        host.Frame();
        host.Advance(0.5f);
        return new Board(host, script);
    }

    [Fact]
    public void With_two_tips_shown_at_the_start_one_stroke_paints_both_in_order_and_the_later_one_wins()
    {
        var b = Build(tipsShown: new[] { "red", "blue" });
        b.Stroke();
        Assert.False(b.Shown("red paint"));
        Assert.True(b.Shown("blue paint"));
        Assert.Equal(10, b.Alpha("blue"), 1);
        // Red is painted first and counted, then blue's first stroke sets the other counts back to
        // 0, which leaves red at 0 and blue at 1.
        Assert.Equal(0, b.Brush.count1);
        Assert.Equal(1, b.Brush.count5);
        Assert.True(b.Host.Get("red splash").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(b.Host.Get("blue splash").GetComponent<ParticleEffect>()!.IsPlaying);
        // Red's first step sounds, and blue sounds on every stroke.
        Assert.Equal(2, b.Sounds);
    }

    [Fact]
    public void Dipping_alone_starts_nothing_again_the_next_red_stroke_is_the_fourth()
    {
        var b = Build();
        b.Dip("red");
        for (int i = 0; i < 3; i++) b.Stroke();
        // Picks up green without crossing the board. The red count must stay at 3 through this and
        // the next dip, since a stroke, not a dip, resets counts.
        b.Dip("green");
        Assert.True(b.Shown("green tip"));
        b.Dip("red");
        Assert.Equal(3, b.Brush.count1);
        b.Stroke();
        Assert.Equal(4, b.Brush.count1);
        // The fourth red stroke reaches 60, where a first stroke gives 10, so the strength shows
        // that the count went on.
        Assert.Equal(60, b.Alpha("red"), 1);
        Assert.False(b.Shown("green paint"));
    }

    [Fact]
    public void A_first_stroke_starts_every_other_count_again_the_unused_third_one_too()
    {
        // The two counts start above zero so that a reset can be seen; starting at 0, they would
        // pass without one.
        var b = Build(count2: 3, count3: 5);
        b.Dip("yellow");
        b.Stroke();
        Assert.Equal((0, 0, 0, 1, 0), (b.Brush.count1, b.Brush.count2, b.Brush.count3, b.Brush.count4, b.Brush.count5));
        Assert.Equal(10, b.Alpha("yellow"), 1);
    }

    [Theory]
    [InlineData("Player", "item", true)]
    [InlineData("Untagged", "item", false)]
    [InlineData("Player", "painter's stool", true)]
    [InlineData("Untagged", "painter's stool", false)]
    public void Only_a_Player_brush_falls_through_the_jar_and_the_stool(string tag, string what, bool through)
    {
        var b = Build(tag);
        var o = b.Host.Get(what);
        float x = o.Transform.Position.X * 72;
        // Centre plus half the height, in pixels: -142 for the jar and -165 + 35 = -130 for the
        // stool.
        float top = o.Transform.Position.Y * 72 + o.GetComponent<BoxCollider>()!.Size.Y / 2;
        // Lets go 60 above the top. The route runs between the pots and the board, which is why no
        // brush sound is expected below.
        b.Move((400, 0), (x, 0), (x, top + 60));
        b.Host.Advance(1f);
        // On the floor (its top at -200) or on the thing (the brush's box is 30 high).
        Assert.InRange(b.Px.Y, (through ? -185 : top + 15) - 3, (through ? -185 : top + 15) + 3);
        Assert.Equal(0, b.Sounds);
        // A pass through lasts: a second drop falls through again.
        if (through)
        {
            // Lifts the brush from the floor and drops it from the same height again, so passing
            // through once must not have used up the effect.
            b.Move((x, 0), (x, top + 60));
            b.Host.Advance(1f);
            Assert.InRange(b.Px.Y, -188, -182);
        }
    }
}
