/*
 * Checks which door pictures a click on a named lobby control turns on or off. Build makes a
 * headless scene holding a Lobby, its door list and separate controls, and returns a Probe that
 * compares the list's state before and after a click. Expected changes are written as text such as
 * "door[0]=off; door[1]=on". One test leaves Build aside and makes the pictures themselves the
 * controls, and another binds a short list to see where a click stops.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class LobbyTests
{
    /// <summary>
    /// The last four names are near misses: a capital letter, a space, and numbers just below and
    /// above the range. They get controls too, so a click on them reaches the handler and must
    /// change nothing.
    /// </summary>
    private static readonly string[] Names =
        { "door1", "door2", "door3", "door4", "door5", "door6", "door7", "door8", "Door1", "door 1", "door0", "door9" };

    /// <summary>Door pictures apart from the controls that click them; <paramref name="entries"/> of them bound.</summary>
    private static (HeadlessHost Host, Lobby Lobby, Probe Probe) Build(int entries = 8)
    {
        // Filled in by Hall, which the scene factory calls, so the host must be built before lobby
        // is read for the probe.
        Lobby lobby = null!;
        GameObject Hall()
        {
            var hall = new GameObject("Hall");
            var doors = Enumerable.Range(0, entries).Select(i => Target($"[door{i}]")).ToList();
            lobby = hall.AddComponent(new Lobby { door = doors });
            return Root(new[] { hall }.Concat(doors).Concat(Buttons<Lobby>(hall, "OnBtnClick", Names)).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Loby", () => new[] { Hall() }), "Loby", new AdPlatform());
        return (host, lobby, new Probe().Objects("door", lobby.door));
    }

    [Theory]
    [InlineData("door1", "door[0]=off; door[1]=on")]
    [InlineData("door2", "door[1]=off; door[0]=on")]
    [InlineData("door3", "door[2]=off; door[3]=on")]
    [InlineData("door4", "door[3]=off; door[2]=on")]
    [InlineData("door5", "door[4]=off; door[5]=on")]
    [InlineData("door6", "door[5]=off; door[4]=on")]
    [InlineData("door7", "door[6]=off; door[7]=on")]
    [InlineData("door8", "door[7]=off; door[6]=on")]
    [InlineData("Door1", "")]
    [InlineData("door 1", "")]
    [InlineData("door0", "")]
    [InlineData("door9", "")]
    public void Each_door_control_swaps_its_own_door_and_no_other(string clicked, string expected)
    {
        // Running with the other doors both off and on shows up a stray write in either direction;
        // with one starting state, setting a door to the value it already had would go unnoticed.
        foreach (bool othersOn in new[] { false, true })
        {
            var (host, _, probe) = Build();
            probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    [Fact]
    public void A_door_in_the_hall_opens_and_closes_by_clicking_its_shown_picture()
    {
        // As the lobby has it: entry i is the picture named "door{i+1}", both pictures in one place.
        GameObject Hall()
        {
            var hall = new GameObject("Hall");
            // Integer division puts two neighbours in one spot: entries 0 and 1 at x = -400, 2 and
            // 3 at -150, 4 and 5 at 100, 6 and 7 at 350.
            var doors = Enumerable.Range(0, 8).Select(i => ButtonTo<Lobby>($"door{i + 1}", hall, "OnBtnClick", -400 + i / 2 * 250, 0)).ToList();
            // Hides door2, door4, door6 and door8, so one picture of each overlapping pair is
            // there to be clicked.
            for (int i = 1; i < 8; i += 2) doors[i].SetActive(false);
            hall.AddComponent(new Lobby { door = doors });
            return Root(new[] { hall }.Concat(doors).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Loby", () => new[] { Hall() }), "Loby", new AdPlatform());

        host.Click("door3");
        Assert.Equal(new[] { true, false, false, true, true, false, true, false }, Shown(host));
        host.Click("door4");
        Assert.Equal(new[] { true, false, true, false, true, false, true, false }, Shown(host));
        host.Click("door7");
        host.Click("door1");
        Assert.Equal(new[] { false, true, true, false, true, false, false, true }, Shown(host));
    }

    private static bool[] Shown(HeadlessHost host) => Enumerable.Range(1, 8).Select(i => host.IsShown($"door{i}")).ToArray();

    [Fact]
    public void With_five_entries_the_missing_doors_stop_at_the_first_missing_entry()
    {
        // The list holds entries 0 to 4, so door5 finds its first entry but not its partner, entry
        // 5.
        var (host, _, probe) = Build(entries: 5);
        probe.Prepare("door[4]=off", othersOn: true);

        var lines = Failures.During(() =>
        {
            Assert.Equal("door[4]=off", probe.Changes(() => host.Click("door5")));   // hides entry 4, then entry 5 is missing
            Assert.Equal("", probe.Changes(() => host.Click("door7")));             // entry 6 is the first thing it needs
        });
        // One failure for each of the two clicks, both from indexing past the end of the list.
        Assert.Equal(2, lines.Count(l => l.Contains("Lobby.OnBtnClick") && l.Contains("ArgumentOutOfRange")));

        // A failed click must not spoil later ones: a pair that is fully bound still swaps.
        probe.Prepare("door[0]=off; door[1]=on", othersOn: false);
        Assert.Equal("door[0]=off; door[1]=on", probe.Changes(() => host.Click("door1")));
    }
}
