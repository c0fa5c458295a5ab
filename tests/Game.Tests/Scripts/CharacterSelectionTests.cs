/*
 * Clicks the named buttons of a headless CharacterSelection board and checks which panels and
 * pictures go on or off. Build makes a fresh scene, host and Probe over the bound objects, while
 * Presses pairs button names with the state text expected after a click. The theory prepares the
 * probe from that text, clicks, and compares the changes the probe reports. The two facts cover a
 * repeated choice and a picture list longer than its set of buttons.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

public sealed class CharacterSelectionTests
{
    private static readonly string[] Tabs =
        { "expression icon", "shirt icon", "pant icon", "shoes icon", "glasses icon", "hat icon" };
    /// <summary>
    /// Runs in the same order as Tabs: Presses pairs the two arrays by index, so reordering one
    /// alone gives wrong expectations.
    /// </summary>
    private static readonly string[] Panels = { "ExpressionIcon", "ShirtIcon", "PantIcon", "ShoesIcon", "GlassesIcon", "HatIcon" };
    private static readonly string[] Faces = { "normal", "smile", "shock", "angry", "sad" };

    /// <summary>
    /// Counts from one: stem "hat" with count 3 gives hat1, hat2, hat3.
    /// </summary>
    private static IEnumerable<string> Numbered(string stem, int count) => Enumerable.Range(1, count).Select(n => stem + n);

    /// <summary>
    /// Names just outside the accepted ones, by number, letter case or spacing. Each gets a real
    /// button but an empty expectation, so a looser match in the board would fail the theory.
    /// </summary>
    private static readonly string[] NearMisses =
        { "shirt0", "shirt19", "Shirt1", "shirt 1", "glasses11", "hat12", "hat0", "Smile", "happy", "pants1", "shoes1", "shirt icon ", "Hat icon", "decor" };

    private static IEnumerable<string> AllNames() =>
        Tabs.Concat(Faces).Concat(Numbered("shirt", 18)).Concat(Numbered("glasses", 10)).Concat(Numbered("hat", 11)).Concat(NearMisses);

    /// <summary>The board: six panels, the five picture lists as plain targets, and a button per name.</summary>
    private static (HeadlessHost Host, Probe Probe) Build(int hats = 11)
    {
        // Assigned only when the scene factory runs Board. The probe below reads it, so the host
        // must be constructed first.
        CharacterSelection board = null!;
        GameObject Board()
        {
            var obj = new GameObject("Board");
            // Object names count from zero while button names count from one, so button glasses10
            // belongs to "[glasses9]".
            List<GameObject> Pictures(string field, int count) => Enumerable.Range(0, count).Select(i => Target($"[{field}{i}]")).ToList();
            board = obj.AddComponent(new CharacterSelection
            {
                ExpressionIcon = Target("[ExpressionIcon]"),
                ShirtIcon = Target("[ShirtIcon]"),
                PantIcon = Target("[PantIcon]"),
                ShoesIcon = Target("[ShoesIcon]"),
                GlassesIcon = Target("[GlassesIcon]"),
                HatIcon = Target("[HatIcon]"),
                shirt = Pictures("shirt", 18),
                expression = Pictures("expression", 5),
                glasses = Pictures("glasses", 10),
                hat = Pictures("hat", hats),
                shirtsitting = Pictures("shirtsitting", 18),
            });
            var bound = board.shirt.Concat(board.expression).Concat(board.glasses).Concat(board.hat).Concat(board.shirtsitting)
                .Concat(new[] { board.ExpressionIcon, board.ShirtIcon, board.PantIcon, board.ShoesIcon, board.GlassesIcon, board.HatIcon });
            return Root(new[] { obj }.Concat(bound).Concat(Buttons<CharacterSelection>(obj, "OnBtnCLick", AllNames())).ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room2", () => new[] { Board() }), "Room2", new AdPlatform());
        var probe = new Probe()
            .Object("ExpressionIcon", board.ExpressionIcon).Object("ShirtIcon", board.ShirtIcon).Object("PantIcon", board.PantIcon)
            .Object("ShoesIcon", board.ShoesIcon).Object("GlassesIcon", board.GlassesIcon).Object("HatIcon", board.HatIcon)
            .Objects("shirt", board.shirt).Objects("expression", board.expression).Objects("glasses", board.glasses)
            .Objects("hat", board.hat).Objects("shirtsitting", board.shirtsitting);
        return (host, probe);
    }

    /// <summary>Every entry of the list: on for <paramref name="k"/>, off for the others.</summary>
    private static string Only(string field, int k, int count) =>
        string.Join("; ", Enumerable.Range(0, count).Select(i => $"{field}[{i}]={(i == k ? "on" : "off")}"));

    public static TheoryData<string, string> Presses()
    {
        var data = new TheoryData<string, string>();
        // For t = 1 the text is "ExpressionIcon=off; ShirtIcon=on; PantIcon=off" and so on, with
        // one panel on.
        for (int t = 0; t < Tabs.Length; t++)
            data.Add(Tabs[t], string.Join("; ", Panels.Select((p, i) => $"{p}={(i == t ? "on" : "off")}")));
        for (int k = 0; k < Faces.Length; k++) data.Add(Faces[k], Only("expression", k, 5));
        // A shirt button drives two lists at the same index: shirt3 expects shirt[2] and
        // shirtsitting[2] on and the other 17 of each off.
        for (int n = 1; n <= 18; n++) data.Add($"shirt{n}", Only("shirt", n - 1, 18) + "; " + Only("shirtsitting", n - 1, 18));
        for (int n = 1; n <= 10; n++) data.Add($"glasses{n}", Only("glasses", n - 1, 10));
        for (int n = 1; n <= 11; n++) data.Add($"hat{n}", Only("hat", n - 1, 11));
        foreach (var miss in NearMisses) data.Add(miss, "");
        return data;
    }

    /// <summary>
    /// Run twice: once with everything else hidden, once with everything else shown, so that a
    /// choice that touched another family or a tab that touched a picture would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_shows_its_one_entry_and_hides_the_rest_of_its_family_and_nothing_else(string clicked, string expected)
    {
        foreach (bool othersOn in new[] { false, true })
        {
            // Built anew for each pass, so the first click cannot colour the second.
            var (host, probe) = Build();
            probe.Prepare(expected, othersOn);
            Assert.Equal(Probe.Normal(expected), probe.Changes(() => host.Click(clicked)));
        }
    }

    [Fact]
    public void The_same_choice_twice_keeps_it_shown()
    {
        var (host, probe) = Build();
        host.Click("glasses10");
        // The probe measures from the state after the first click, so an empty text means the
        // repeat toggled nothing.
        Assert.Equal("", probe.Changes(() => host.Click("glasses10")));
        Assert.True(host.IsShown("[glasses9]"));
    }

    [Fact]
    public void A_longer_list_is_walked_to_its_end_so_its_extra_entries_go_off_too()
    {
        // hat11 picks index 10, so entries 11 and 12 have no button that selects them and go off
        // only if the loop follows the list's real length.
        var (host, _) = Build(hats: 13);
        host.Click("hat3");
        Assert.True(host.IsShown("[hat2]"));
        Assert.False(host.IsShown("[hat11]"));
        Assert.False(host.IsShown("[hat12]"));
    }
}
