/*
 * Checks the Paint script on spray cans, paint pots, a grill and a roller, all run in a headless
 * host. Build makes one wall and hands the same layers, brushes and clouds to every tool, which is
 * why one tool's paint can affect what another has left. A test usually calls PickUp to begin a
 * drag, touches the wall through Stroke or OnContact, and may then call LetGo. Touches are called
 * directly, so the number of strokes is exact. Strength is read from a layer's alpha, and the
 * visible layers from Shown.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The spray wall on a fixture laid out like the roof's close-up: the wall "art" with its eight
/// colour layers (hidden) and seven brushes, eight cans, seven pots tagged "nailpaint1".."7", the
/// grill, a floor.
/// </summary>
public sealed class ChoresPaintTests
{
    /// <summary>
    /// Two clip names keep the short pick-up sound and the looping spray apart when the tests ask
    /// what was played or is playing.
    /// </summary>
    private const string Take = "take.wav";
    private const string Hiss = "hiss.wav";

    private sealed class Wall
    {
        public required HeadlessHost Host;
        public required Dictionary<string, Paint> Tools;
        /// <summary>
        /// Index 0 is colour 1, so can or pot k paints layer k - 1. There are eight layers but
        /// seven brushes, one for each pot.
        /// </summary>
        public required List<GameObject> Layers, Brushes;
        public required GameObject Art;

        public Paint this[string name] => Tools[name];
        public float Alpha(int layer) => Layers[layer].GetComponent<Image>()!.Color.A;
        /// <summary>
        /// Indices of the visible layers in rising order, so a test can compare them with a plain
        /// array.
        /// </summary>
        public int[] Shown => Enumerable.Range(0, 8).Where(i => Layers[i].ActiveSelf).ToArray();
        public Vector2 ScreenOf(GameObject o) => Host.World.Camera.WorldToScreen(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));

        /// <summary>Picks the tool up and moves it a little, away from the wall.</summary>
        public void PickUp(Paint tool)
        {
            var at = ScreenOf(tool.GameObject);
            Host.Down(at);
            // A single move, which is the first drag step, with the pointer left down. The tools
            // start at x = 200 or beyond and the wall ends at 100, so this cannot touch the wall.
            Host.MoveTo(at + new Vector2(0, -30));
        }

        /// <summary>
        /// Lets no time pass; a test that needs the tool to fall or settle must advance the host
        /// itself.
        /// </summary>
        public void LetGo() => Host.Up(Host.World.Input.PointerPosition);

        /// <summary>One stroke over the wall, as the contact the physics would deliver.</summary>
        public void Stroke(Paint tool, int times = 1)
        {
            for (int i = 0; i < times; i++) tool.OnContact(Art);
        }
    }

    private static Wall Build()
    {
        var tools = new Dictionary<string, Paint>();
        // Set by Scene when the host loads the room, so these are null until the host has been
        // made.
        List<GameObject> layers = null!, brushes = null!;
        GameObject art = null!;
        GameObject Scene()
        {
            var all = new List<GameObject>();
            art = Obj("art", -200, 40, 600, 360);
            art.AddComponent(new BoxCollider { Size = new Vector2(600, 360), IsSensor = true });
            all.Add(art);
            // The layers lie exactly over the wall, same centre and size, and start hidden.
            layers = Enumerable.Range(1, 8).Select(k => { var o = Obj($"colour {k}", -200, 40, 600, 360); o.SetActive(false); return o; }).ToList();
            brushes = Enumerable.Range(1, 7).Select(k => Target($"brush {k}", false)).ToList();
            all.AddRange(layers);
            all.AddRange(brushes);
            var floor = Target("floor");
            floor.Transform.LocalPosition = new Vector3(0, -300, 0);
            // The top is at -288, so a tool 60 pixels tall stands with its centre at -258.
            floor.AddComponent(new BoxCollider { Size = new Vector2(1400, 24) });
            all.Add(floor);
            var fried = Target("fried");
            all.Add(fried);

            var clouds = Enumerable.Range(1, 8).Select(k => Effect($"cloud {k}")).ToList();
            var smoke = Effect("smoke");
            all.AddRange(Owners(clouds.Cast<Component>().Append(smoke).ToArray()));

            // Seventeen tools. The tag matters as much as the name: cans and grill are "Player",
            // each pot has a tag with its own number, and the roller alone is "Respawn".
            var names = Enumerable.Range(1, 8).Select(k => ("spry" + k, "Player"))
                .Concat(Enumerable.Range(1, 7).Select(k => ("pot" + k, "nailpaint" + k)))
                .Append(("grill", "Player")).Append(("roller", "Respawn"));
            // Steps of 24 pixels with colliders 20 wide leave 4 pixels between neighbours. The
            // pictures are 30 wide and overlap, but not as far as a centre, which is where PickUp
            // presses.
            float x = 200;
            foreach (var (name, tag) in names)
            {
                var o = Obj(name, x, -250, 30, 60);
                x += 24;
                o.Tag = tag;
                o.AddComponent(new BoxCollider { Size = new Vector2(20, 60) });
                var body = o.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
                var take = o.AddComponent(new AudioSource { Clip = new AudioClip(Take, 0.3f) });
                // The hiss needs an object of its own, a child of the tool, so that it can be
                // started and stopped apart from the pick-up sound. It loops, so it is silent only
                // once it has been stopped.
                var hiss = Target(name + " hiss").AddComponent(new AudioSource { Clip = new AudioClip(Hiss, 2f), Loop = true });
                hiss.Transform.SetParent(o.Transform, false);
                // The lists and effects are shared by all the tools, not copied. The rigid body
                // and the two sounds are the tool's own.
                tools[name] = o.AddComponent(new Paint
                {
                    boardpainting = layers,
                    brushpaint = brushes,
                    fried = fried,
                    rb = body,
                    take = take,
                    spry = hiss,
                    spry1 = clouds[0], spry2 = clouds[1], spry3 = clouds[2], spry4 = clouds[3],
                    spry5 = clouds[4], spry6 = clouds[5], spry7 = clouds[6], spry8 = clouds[7],
                    grill = smoke,
                });
                all.Add(o);
            }
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("5th Floor", () => new[] { Scene() }), "5th Floor", new AdPlatform());
        host.Frame();
        return new Wall { Host = host, Tools = tools, Layers = layers, Brushes = brushes, Art = art };
    }

    [Fact]
    public void A_can_lays_its_colour_on_thicker_at_each_stroke_and_is_full_at_the_26th()
    {
        var wall = Build();
        wall.PickUp(wall["spry3"]);
        for (int n = 1; n <= 30; n++)
        {
            wall.Stroke(wall["spry3"]);
            // Each stroke adds 10 of 255. The 25th gives 250 / 255, about 0.98; the 26th would be
            // 260, past the top, and gives 1.
            float expected = n <= 25 ? 10f * n / 255f : 1f;
            Assert.Equal(expected, wall.Alpha(2), 5);
            Assert.Equal(new[] { 2 }, wall.Shown);
        }
        // The count goes on after the colour is full, so it is 30 here and not 26.
        Assert.Equal(30, wall["spry3"].count1);
    }

    [Fact]
    public void A_new_drag_starts_the_colour_faint_again()
    {
        var wall = Build();
        wall.PickUp(wall["spry3"]);
        wall.Stroke(wall["spry3"], 10);
        Assert.Equal(100f / 255f, wall.Alpha(2), 5);
        wall.LetGo();
        // Gives the can time to land; PickUp then reads its new position and presses there.
        wall.Host.Advance(1);

        wall.PickUp(wall["spry3"]);
        // The count is back at 0 from the first drag step, before any stroke. The next stroke
        // therefore gives 10 / 255 and not 110 / 255.
        Assert.Equal(0, wall["spry3"].count1);
        wall.Stroke(wall["spry3"]);
        Assert.Equal(10f / 255f, wall.Alpha(2), 5);
    }

    [Fact]
    public void Another_can_shows_only_its_own_colour_and_the_first_starts_faint_when_it_comes_back()
    {
        var wall = Build();
        wall.PickUp(wall["spry2"]);
        wall.Stroke(wall["spry2"], 20);
        wall.LetGo();
        wall.PickUp(wall["spry5"]);
        wall.Stroke(wall["spry5"], 3);
        wall.LetGo();
        // Index 4 is the colour of spry5. Layer 1, painted twenty times, is hidden and not merely
        // covered.
        Assert.Equal(new[] { 4 }, wall.Shown);
        Assert.Equal(30f / 255f, wall.Alpha(4), 5);

        wall.PickUp(wall["spry2"]);
        wall.Stroke(wall["spry2"]);
        Assert.Equal(new[] { 1 }, wall.Shown);
        // The earlier 20 strokes leave no trace: the second visit starts at 10 / 255 again.
        Assert.Equal(10f / 255f, wall.Alpha(1), 5);
    }

    [Fact]
    public void A_pot_paints_its_picture_beside_the_others_lends_its_brush_for_four_seconds_and_comes_back()
    {
        var wall = Build();
        // Pots paint on contact alone, with no pick-up first. No time passes between the two pots,
        // so both brushes are out together.
        wall["pot2"].OnContact(wall.Art);
        var pot = wall["pot6"];
        var where = pot.Transform.Position;
        pot.OnContact(wall.Art);
        Assert.False(pot.GameObject.ActiveSelf);
        Assert.Equal(new[] { 1, 5 }, wall.Shown);
        Assert.Equal(new[] { 1, 5 }, Enumerable.Range(0, 7).Where(i => wall.Brushes[i].ActiveSelf));

        // The checks at 3.9 and 4.1 seconds lie on either side of the four. Pot and brush change
        // places again, while the painted layer stays.
        wall.Host.Advance(3.9f);
        Assert.False(pot.GameObject.ActiveSelf);
        Assert.True(wall.Brushes[5].ActiveSelf);
        wall.Host.Advance(0.2f);
        Assert.True(pot.GameObject.ActiveSelf);
        Assert.False(wall.Brushes[5].ActiveSelf);
        Assert.True(wall.Layers[5].ActiveSelf);
        // The pot has stored the place where it was when it touched the wall.
        Assert.Equal(where, pot.startposition);
    }

    [Fact]
    public void A_pot_back_from_painting_over_the_wall_paints_again_only_once_it_is_picked_up_anew()
    {
        var wall = Build();
        var pot = wall["pot3"];
        pot.OnContact(wall.Art);
        wall.Host.Advance(4.1f);
        Assert.True(pot.GameObject.ActiveSelf);
        // Hidden by hand, so that a second painting would be seen if the next touch caused one.
        wall.Layers[2].SetActive(false);

        // Still over the wall: the touch that showing it again starts does not hide it.
        pot.OnContact(wall.Art);
        Assert.True(pot.GameObject.ActiveSelf);
        Assert.False(wall.Layers[2].ActiveSelf);

        // A fresh drag is what makes the pot ready to paint again.
        wall.PickUp(pot);
        pot.OnContact(wall.Art);
        Assert.False(pot.GameObject.ActiveSelf);
        Assert.True(wall.Layers[2].ActiveSelf);
    }

    [Fact]
    public void A_can_wipes_the_pots_pictures()
    {
        var wall = Build();
        // Pots add to each other, so three layers show; the can then leaves just its own, index 7.
        foreach (var k in new[] { 1, 3, 7 }) wall["pot" + k].OnContact(wall.Art);
        Assert.Equal(new[] { 0, 2, 6 }, wall.Shown);
        wall.PickUp(wall["spry8"]);
        wall.Stroke(wall["spry8"]);
        Assert.Equal(new[] { 7 }, wall.Shown);
    }

    [Theory]
    [InlineData("pot4", "art", true)]
    [InlineData("pot4", "Art", false)]
    [InlineData("spry4", "art ", false)]
    [InlineData("grill", "art", false)]
    public void Only_the_exact_wall_takes_paint(string tool, string touched, bool paints)
    {
        var wall = Build();
        wall.PickUp(wall[tool]);
        // A new object with the given name, not the wall of the scene. The first row therefore
        // shows that the wall is known by its name, and the next two that capitals and a trailing
        // space count.
        wall[tool].OnContact(Target(touched));
        Assert.Equal(paints, wall.Shown.Length > 0);
    }

    [Fact]
    public void While_carried_a_can_sprays_and_hisses_the_pick_up_sound_stops_at_the_first_step()
    {
        var wall = Build();
        var can = wall["spry6"];
        var audio = wall.Host.Audio!;
        var at = wall.ScreenOf(can.GameObject);
        wall.Host.Down(at);
        wall.Host.MoveTo(at + new Vector2(0, -30));
        Assert.True(can.spry6.IsPlaying);
        // Clouds are shared between the tools, so the neighbouring one is checked to be quiet as
        // well.
        Assert.False(can.spry5.IsEmitting);
        // Played keeps what has been started and Playing holds what still sounds. The pick-up clip
        // is in the first and gone from the second, so it was cut off before its 0.3 seconds were
        // up.
        Assert.Equal(1, audio.Played.Count(c => c == Take));
        Assert.DoesNotContain(Take, audio.Playing);
        Assert.Contains(Hiss, audio.Playing);
        // No weight while carried; the normal scale of 1 comes back on letting go.
        Assert.Equal(0, can.GameObject.GetComponent<Rigidbody>()!.GravityScale);

        wall.LetGo();
        Assert.False(can.spry6.IsEmitting);
        Assert.DoesNotContain(Hiss, audio.Playing);
        Assert.Equal(1, can.GameObject.GetComponent<Rigidbody>()!.GravityScale);
        wall.Host.Advance(2);
        // Lying on the floor its centre is near -258; it was carried above its starting height of
        // -250.
        Assert.True(can.Transform.Position.Y * 72 < -250, "dropped, the can falls to the floor");
    }

    [Fact]
    public void The_grill_smokes_only_while_it_is_carried()
    {
        var wall = Build();
        var grill = wall["grill"];
        wall.PickUp(grill);
        Assert.True(grill.grill.IsEmitting);
        wall.LetGo();
        Assert.False(grill.grill.IsEmitting);
    }

    [Theory]
    [InlineData("roller", true)]
    [InlineData("spry1", false)]
    public void Only_a_respawn_tool_remembers_where_it_was_let_go(string tool, bool remembers)
    {
        var wall = Build();
        // Read before the drag, so that a change can only come from carrying and letting go.
        var before = wall[tool].startposition;
        wall.PickUp(wall[tool]);
        wall.LetGo();
        Assert.Equal(remembers, wall[tool].startposition != before);
    }

    [Fact]
    public void A_player_tool_falls_through_chairs_for_good()
    {
        var wall = Build();
        var chair = Obj("seat", 0, 0);
        chair.Tag = "chair";
        var box = chair.AddComponent(new BoxCollider { Size = new Vector2(40, 40) });
        chair.Transform.SetParent(wall.Art.Transform.Parent, false);
        // The chair is added to a running scene, so a frame passes before it is touched.
        wall.Host.Frame();
        wall["spry1"].OnContact(chair);
        Assert.True(wall.Host.World.Physics.IsIgnoringCollision(box, wall["spry1"].GameObject.GetComponent<BoxCollider>()!));
        // The pot is tagged "nailpaint1" and not "Player", so the same touch leaves its collision
        // with the chair in place.
        wall["pot1"].OnContact(chair);
        Assert.False(wall.Host.World.Physics.IsIgnoringCollision(box, wall["pot1"].GameObject.GetComponent<BoxCollider>()!));
    }
}
