/*
 * Checks what Extra does when a piece of waste or a log meets another object, by calling OnContact
 * directly instead of dragging. Build sets up the room, gives each piece its own Extra over shared
 * lists, and registers everything observable with a Probe. A test then touches a piece to a named
 * object and compares the changes the Probe reports with an expected text. Contact rules depend on
 * exact names, and the fire check depends on all the placed logs together.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class ExtraTests
{
    /// <summary>
    /// Pieces is keyed by object name. The scripts in it share the Bin and Placed lists and the one
    /// fire button, which is how a log can see what the others have placed.
    /// </summary>
    private sealed record Room(HeadlessHost Host, Dictionary<string, Extra> Pieces, List<GameObject> Bin, List<GameObject> Placed, GameObject FireButton, Probe Probe)
    {
        /// <summary>
        /// No physics is involved, so an exception from the script reaches the test directly. The
        /// other object has to exist in the scene under exactly that name.
        /// </summary>
        public void Touch(string piece, string other) => Pieces[piece].OnContact(Host.Get(other));
        public BoxCollider Fireplace => Host.Get("fireopen").GetComponent<BoxCollider>()!;
    }

    /// <summary>
    /// The living room's chores: the given pieces (each with its own instance), the dustbin, the
    /// open and the closed fireplace, the bin pictures and placed logs (hidden), the fire button.
    /// </summary>
    private static Room Build(string[] pieces, int bin = 9, int logs = 4, bool hideThirdLogsParent = false, params string[] extra)
    {
        var scripts = new Dictionary<string, Extra>();
        List<GameObject> binPictures = null!, placed = null!;
        GameObject fireButton = null!;
        GameObject Living()
        {
            // ToList fixes the objects once; a lazy query would create new ones each time it is
            // read. The brackets keep these names apart from the pieces, as in [placed log1] and
            // log1.
            binPictures = Enumerable.Range(1, bin).Select(k => Target($"[bin waste{k}]", false)).ToList();
            var hearth = Target("Hearth");
            var shelf = Target("Shelf", active: !hideThirdLogsParent);
            placed = Enumerable.Range(1, logs).Select(k => Target($"[placed log{k}]", false)).ToList();
            // Index 2 is the third log. Under an inactive shelf it can be switched on itself and
            // still not be shown.
            for (int k = 0; k < placed.Count; k++) placed[k].Transform.SetParent((k == 2 ? shelf : hearth).Transform, keepWorld: false);
            fireButton = Target("firebtn1", false);
            var all = new List<GameObject> { hearth, shelf, fireButton };
            all.AddRange(binPictures);
            float x = -500;
            // Boxes are 60 wide and 90 apart, and the partners stand 400 lower, so nothing touches
            // until a test says so.
            foreach (var n in pieces)
            {
                var p = Obj(n, x, 200);
                x += 90;
                p.AddComponent(new BoxCollider { Size = new Vector2(60, 40) });
                scripts[n] = p.AddComponent(new Extra { wasteitem = binPictures, log = placed, firebtn = fireButton });
                all.Add(p);
            }
            foreach (var n in new[] { "dustbin", "fireopen", "fireclose" }.Concat(extra))
            {
                var o = Obj(n, x, -200);
                x += 90;
                o.AddComponent(new BoxCollider { Size = new Vector2(60, 40) });
                all.Add(o);
            }
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("InDoor", () => new[] { Living() }), "InDoor", new AdPlatform());
        // The host has already built the scene here, which the captured lists and scripts rely on.
        // Flags are given as functions so that the Probe reads the current state each time.
        var probe = new Probe()
            .Objects("wasteitem", binPictures)
            .Objects("log", placed)
            .Flag("firebtn", () => fireButton.ActiveSelf)
            .Flag("fireplace box", () => host.Get("fireopen").GetComponent<BoxCollider>()!.Enabled);
        foreach (var n in pieces)
        {
            // A plain name reports whether the piece is active, a name in angle brackets whether
            // its picture is drawn. Waste only loses its picture, while a log is deactivated, so
            // the two need telling apart.
            var o = scripts[n].GameObject;
            probe.Flag(n, () => o.ActiveSelf).Flag($"<{n}>", () => o.GetComponent<Image>()!.Enabled);
        }
        return new Room(host, scripts, binPictures, placed, fireButton, probe);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Waste_in_the_bin_stops_being_drawn_and_shows_its_own_bin_picture(int k)
    {
        // Runs with everything else off and then on, because switching something to the state it
        // already has would go unnoticed. For waste5 the expected picture is wasteitem[4].
        foreach (bool othersOn in new[] { false, true })
        {
            string piece = $"waste{k}";
            var room = Build(new[] { piece });
            string expected = $"<{piece}>=off; wasteitem[{k - 1}]=on";
            room.Probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), room.Probe.Changes(() => room.Touch(piece, "dustbin")));
            Assert.True(room.Pieces[piece].GameObject.ActiveSelf);   // still in play, only undrawn
        }
    }

    /// <summary>
    /// The picture must stay on: a handler that toggled it would pass the first contact and fail
    /// here.
    /// </summary>
    [Fact]
    public void The_same_waste_in_the_bin_again_changes_nothing()
    {
        var room = Build(new[] { "waste4" });
        room.Touch("waste4", "dustbin");
        Assert.Equal("", room.Probe.Changes(() => room.Touch("waste4", "dustbin")));
        Assert.True(room.Bin[3].ActiveSelf);
    }

    /// <summary>
    /// Names must match in case, spacing and number: waste runs from 1 to 9 and logs from 1 to 4.
    /// Waste belongs only to the bin and logs only to the open fireplace.
    /// </summary>
    [Theory]
    [InlineData("waste1", "Dustbin")]
    [InlineData("waste1", "dustbin ")]
    [InlineData("waste1", "fireopen")]
    [InlineData("Waste1", "dustbin")]
    [InlineData("waste 1", "dustbin")]
    [InlineData("waste10", "dustbin")]
    [InlineData("waste0", "dustbin")]
    [InlineData("log1", "dustbin")]
    [InlineData("log1", "fireclose")]
    [InlineData("log1", "Fireopen")]
    [InlineData("Log1", "fireopen")]
    [InlineData("log5", "fireopen")]
    [InlineData("log 1", "fireopen")]
    public void Other_pairings_do_nothing(string piece, string other)
    {
        // Touch looks its partner up by name, so a misspelt partner has to be put into the scene
        // first.
        var extra = other is "Dustbin" or "dustbin " or "Fireopen" ? new[] { other } : Array.Empty<string>();
        var room = Build(new[] { piece }, extra: extra);
        Assert.Equal("", room.Probe.Changes(() => room.Touch(piece, other)));
    }

    public static TheoryData<string> LogOrders()
    {
        var data = new TheoryData<string>();
        foreach (var order in Permutations("1234")) data.Add(order);
        return data;
    }

    /// <summary>
    /// Puts each character in front of the permutations of the remaining ones; a string of one
    /// character or none ends the recursion. "123" starting with 1 gives "123" and "132", and
    /// "1234" gives 24 orders.
    /// </summary>
    private static IEnumerable<string> Permutations(string s) =>
        s.Length <= 1 ? new[] { s } : s.SelectMany((c, i) => Permutations(s.Remove(i, 1)).Select(rest => c + rest));

    [Theory]
    [MemberData(nameof(LogOrders))]
    public void The_fourth_log_in_brings_the_fire_button_whatever_the_order(string order)
    {
        // One room serves the whole order, since the result of the fourth log depends on the three
        // before it. The button and the fireplace box may change only at that last step.
        var room = Build(new[] { "log1", "log2", "log3", "log4" });
        for (int i = 0; i < 4; i++)
        {
            int k = order[i] - '0';
            string expected = $"log{k}=off; log[{k - 1}]=on" + (i == 3 ? "; firebtn=on; fireplace box=off" : "");
            Assert.Equal(Probe.Normal(expected), room.Probe.Changes(() => room.Touch($"log{k}", "fireopen")));
        }
    }

    /// <summary>
    /// All four placed logs are switched on themselves, so the missing fire button shows that the
    /// check asks whether a log is active together with its parents.
    /// </summary>
    [Fact]
    public void A_placed_log_under_a_hidden_parent_does_not_count()
    {
        var room = Build(new[] { "log1", "log2", "log3", "log4" }, hideThirdLogsParent: true);
        foreach (var k in new[] { 1, 2, 3, 4 }) room.Touch($"log{k}", "fireopen");
        Assert.All(room.Placed, p => Assert.True(p.ActiveSelf));
        Assert.False(room.FireButton.ActiveSelf);
        Assert.True(room.Fireplace.Enabled);
    }

    /// <summary>
    /// waste5 needs index 4 in a list of three. Its picture is switched off before the lookup
    /// throws, and that half-done state remains.
    /// </summary>
    [Fact]
    public void Too_few_bin_pictures_stop_the_waste_after_its_picture_goes()
    {
        var room = Build(new[] { "waste5" }, bin: 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => room.Touch("waste5", "dustbin"));
        Assert.False(room.Pieces["waste5"].GameObject.GetComponent<Image>()!.Enabled);
        Assert.All(room.Bin, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// log1 has its entry at index 0 and is placed, then the check fails at index 3. It gets that
    /// far although the second log is still off, so it does not stop at the first one missing.
    /// </summary>
    [Fact]
    public void The_fire_check_reads_all_four_placed_logs_so_a_short_list_stops_every_log_after_it_is_placed()
    {
        var room = Build(new[] { "log1" }, logs: 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => room.Touch("log1", "fireopen"));
        Assert.False(room.Pieces["log1"].GameObject.ActiveSelf);
        Assert.True(room.Placed[0].ActiveSelf);
        Assert.False(room.FireButton.ActiveSelf);
    }
}
