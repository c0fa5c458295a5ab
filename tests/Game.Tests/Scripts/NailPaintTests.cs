/*
 * Checks what happens when a nail polish bottle meets the hand, the object named "art": its colour
 * and brush show, the bottle hides and goes home, and after four seconds it reappears and its
 * brush goes. Build makes a scene in which the bottles share one list of colours and one of
 * brushes, which is how one bottle can replace another's result. Some tests call OnContact
 * directly through Touch to control the timing exactly. Others drag with the pointer so that input
 * and physics make the contact.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class NailPaintTests
{
    private sealed record Panel(HeadlessHost Host, List<NailPaint> Bottles, List<GameObject> Colours, List<GameObject> Brushes, GameObject Art)
    {
        /// <summary>
        /// Bottles are counted from 1, as in their names, while the lists count from 0. The contact
        /// handler is called directly, so neither a drag nor an overlap is needed.
        /// </summary>
        public void Touch(int k, GameObject other) => Bottles[k - 1].OnContact(other);
        public GameObject Bottle(int k) => Bottles[k - 1].GameObject;
        /// <summary>
        /// startposition has no depth, so the expected place is given depth 0 here.
        /// </summary>
        public Vector3 Place(int k) => new(Bottles[k - 1].startposition.X, Bottles[k - 1].startposition.Y, 0);
        /// <summary>
        /// Gives the zero-based indices of the active objects, joined by commas: "4" means only the
        /// fifth is on, and an empty string means none. Comparing the whole text also catches an
        /// extra one left on.
        /// </summary>
        public string Shown(List<GameObject> list) =>
            string.Join(",", list.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i));
    }

    /// <summary>The nail panel: seven bottles in a row over the hand, each with its own script; the colours and brushes hidden.</summary>
    private static Panel Build(params string[] bottleNames)
    {
        // Without arguments the names are nailpaint1 to nailpaint7; a test on names passes its own
        // and gets just those bottles.
        if (bottleNames.Length == 0) bottleNames = Enumerable.Range(1, 7).Select(k => "nailpaint" + k).ToArray();
        var scripts = new List<NailPaint>();
        List<GameObject> colours = null!, brushes = null!;
        GameObject Nails()
        {
            colours = Enumerable.Range(1, 7).Select(k => Target($"[colour{k}]", false)).ToList();
            brushes = Enumerable.Range(1, 7).Select(k => Target($"[brush{k}]", false)).ToList();
            var art = Obj("art", 0, -100, 300, 200);
            // A sensor reports contact without blocking, so a bottle can be carried over the hand.
            art.AddComponent(new BoxCollider { Size = new Vector2(300, 200), IsSensor = true });
            var all = new List<GameObject> { art };
            all.AddRange(colours);
            all.AddRange(brushes);
            // Seven bottles stand 100 apart, from x = -450 to x = 150, all at y = 220 and so above
            // the hand, whose top edge is at y = 0.
            float x = -450;
            foreach (var n in bottleNames)
            {
                var b = Obj(n, x, 220, 50, 80);
                x += 100;
                b.AddComponent(new BoxCollider { Size = new Vector2(50, 80) });
                b.AddComponent(new Rigidbody { GravityScale = 0, Constraints = Constraints.FreezeAll });
                // Each script gets the same two list objects, so a change made by one bottle is
                // seen by the others.
                scripts.Add(b.AddComponent(new NailPaint { boardpainting = colours, brushpaint = brushes }));
                all.Add(b);
            }
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room2", () => new[] { Nails() }), "Room2", new AdPlatform());
        // Lets the scene run one frame before any test reads startposition.
        host.Frame();
        return new Panel(host, scripts, colours, brushes, host.Get("art"));
    }

    [Fact]
    public void Each_bottle_remembers_where_it_stood_at_the_start()
    {
        var panel = Build();
        for (int k = 1; k <= 7; k++)
        {
            var p = panel.Bottle(k).Transform.Position;
            Assert.Equal(new Vector2(p.X, p.Y), panel.Bottles[k - 1].startposition);
        }
    }

    public static TheoryData<int> Bottles() => new(Enumerable.Range(1, 7));

    [Theory]
    [MemberData(nameof(Bottles))]
    public void A_bottle_on_the_hand_paints_its_colour_shows_its_brush_and_comes_back_four_seconds_later(int k)
    {
        var panel = Build();
        // Whatever colour and brush were on before give way.
        panel.Colours[(k % 7)].SetActive(true);
        // k % 7 is the index of the next bottle's entry, wrapping at the end: bottle 1 gets index
        // 1 and bottle 7 gets index 0. It never equals the bottle's own index, k - 1.
        panel.Brushes[(k % 7)].SetActive(true);
        // Moves the bottle off its place and to depth 7, so the position check below proves that
        // x, y and depth are all put back.
        panel.Bottle(k).Transform.Position = new Vector3(0.5f, -1.5f, 7);

        panel.Touch(k, panel.Art);
        Assert.False(panel.Bottle(k).ActiveSelf);
        // The bottle is already home while hidden, not only when it reappears.
        Assert.Equal(panel.Place(k), panel.Bottle(k).Transform.Position);
        Assert.Equal($"{k - 1}", panel.Shown(panel.Colours));
        Assert.Equal($"{k - 1}", panel.Shown(panel.Brushes));

        // Still hidden at 3.9 s and back at 3.9 + 0.2 = 4.1 s, which pins the delay to about four
        // seconds.
        panel.Host.Advance(3.9f);
        Assert.False(panel.Bottle(k).ActiveSelf);
        panel.Host.Advance(0.2f);
        Assert.True(panel.Bottle(k).ActiveSelf);
        Assert.Equal(panel.Place(k), panel.Bottle(k).Transform.Position);
        Assert.Equal("", panel.Shown(panel.Brushes));
        // The colour outlasts the bottle's return; only the brush is taken away.
        Assert.Equal($"{k - 1}", panel.Shown(panel.Colours));
    }

    [Fact]
    public void A_second_bottle_within_four_seconds_takes_over_and_the_first_one_s_return_leaves_its_brush()
    {
        var panel = Build();
        panel.Touch(2, panel.Art);
        // Bottle 2 is due back at 4 s and bottle 5 at 1.5 + 4 = 5.5 s. The later checks fall at
        // 4.1 s and 5.6 s, just after each.
        panel.Host.Advance(1.5f);
        panel.Touch(5, panel.Art);
        Assert.Equal("4", panel.Shown(panel.Colours));
        Assert.Equal("4", panel.Shown(panel.Brushes));

        panel.Host.Advance(2.6f);   // bottle 2's return falls due
        Assert.True(panel.Bottle(2).ActiveSelf);
        Assert.False(panel.Bottle(5).ActiveSelf);
        // Bottle 2's return must not clear the brush list as a whole, since index 4 now belongs to
        // bottle 5.
        Assert.Equal("4", panel.Shown(panel.Brushes));

        panel.Host.Advance(1.5f);   // and bottle 5's
        Assert.True(panel.Bottle(5).ActiveSelf);
        Assert.Equal("", panel.Shown(panel.Brushes));
        Assert.Equal("4", panel.Shown(panel.Colours));
    }

    [Theory]
    [InlineData("nailpaint1", "Art")]
    [InlineData("nailpaint1", "art ")]
    [InlineData("nailpaint8", "art")]
    [InlineData("Nailpaint1", "art")]
    [InlineData("nail paint1", "art")]
    public void Another_name_on_either_side_paints_nothing(string bottle, string board)
    {
        // The rows vary one side at a time. Names must match exactly, so case, a trailing space or
        // an inner space is enough to fail, and nailpaint8 lies beyond the seven colours.
        var panel = Build(bottle);
        var other = Obj(board);
        panel.Bottles[0].OnContact(other);
        Assert.True(panel.Bottles[0].GameObject.ActiveSelf);
        Assert.Equal("", panel.Shown(panel.Colours));
        Assert.Equal("", panel.Shown(panel.Brushes));
    }

    [Fact]
    public void A_bottle_let_go_away_from_the_hand_goes_back_to_its_place_at_depth_zero()
    {
        var panel = Build();
        var bottle = panel.Bottle(3);
        var from = panel.Host.ScreenPositionOf(bottle);
        // World point (4, 3) is to the right of and above the hand, and the way there stays above
        // it, so no contact can paint.
        var to = panel.Host.World.Camera.WorldToScreen(new Vector2(4, 3));
        panel.Host.Down(from);
        panel.Host.MoveTo(Vector2.Lerp(from, to, 0.5f));
        panel.Host.MoveTo(to);
        // Confirms that the drag really moved the bottle; otherwise its being home after release
        // would prove nothing.
        Assert.Equal(4, bottle.Transform.Position.X, 2);
        Assert.Equal(3, bottle.Transform.Position.Y, 2);
        panel.Host.Up(to);
        Assert.Equal(panel.Place(3), bottle.Transform.Position);
        Assert.True(bottle.ActiveSelf);
        Assert.Equal("", panel.Shown(panel.Colours));
    }

    [Fact]
    public void A_bottle_dragged_over_the_hand_paints_while_it_is_carried()
    {
        var panel = Build();
        panel.Host.DragOnto("nailpaint6", "art");
        // One more frame after the drag is enough for the contact to have taken effect.
        panel.Host.Frame();
        Assert.False(panel.Bottle(6).ActiveSelf);
        Assert.Equal("5", panel.Shown(panel.Colours));
        Assert.Equal(panel.Place(6), panel.Bottle(6).Transform.Position);
    }

    [Fact]
    public void The_bottle_s_body_is_left_as_it_was()
    {
        var panel = Build();
        var rb = panel.Bottle(4).GetComponent<Rigidbody>()!;
        panel.Host.DragOnto("nailpaint4", "art");
        // 4.5 s runs past the return, so the body is checked after the full round of hiding and
        // coming back.
        panel.Host.Advance(4.5f);
        Assert.Equal(Constraints.FreezeAll, rb.Constraints);
        Assert.Equal(0, rb.GravityScale);
    }
}
