/*
 * Plays the dress-up board by tapping tabs and choices, then reads which pictures the two dolls
 * wear. Board opens it from the mirror and is the start of each test. Tabs and Panels are matched
 * by index, which lets the tests go from a tab to the panel it should open. Dolls takes a snapshot
 * of the wearable pictures, so a test can show that a step changed none of them or list exactly
 * what is worn.
 */
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The dress-up board of the mother's room, opened from the dressing table's mirror and played by tapping.</summary>
public sealed class Room2DressUpTests
{
    /// <summary>
    /// The order must match Panels entry for entry: "hat icon" at index 5 opens "HatIcon" at index
    /// 5.
    /// </summary>
    private static readonly string[] Tabs = { "expression icon", "shirt icon", "pant icon", "shoes icon", "glasses icon", "hat icon" };
    private static readonly string[] Panels = { "ExpressionIcon", "ShirtIcon", "PantIcon", "ShoesIcon", "GlassesIcon", "HatIcon" };

    /// <summary>The controls under an object, itself included.</summary>
    private static IEnumerable<HomeTown.Engine.GameObject> ControlsIn(HomeTown.Engine.GameObject o)
    {
        // Whether an object is shown is not asked, so a hidden button counts too; an empty result
        // means the panel holds no button.
        if (o.GetComponent<HomeTown.Engine.Button>() != null) yield return o;
        foreach (var c in o.Transform.Children)
        {
            foreach (var d in ControlsIn(c.GameObject)) yield return d;
        }
    }

    private static HomeVisit Board()
    {
        var room = new HomeVisit("Room2");
        Assert.False(room.Shown("DressUp"));
        room.Click("open");
        Assert.True(room.Shown("DressUp"));
        return room;
    }

    /// <summary>Every picture the dolls can wear, shown or not.</summary>
    private static Dictionary<string, bool> Dolls(HomeVisit room)
    {
        // ActiveSelf is a picture's own switch, whatever its parents do. The path is the key, so
        // two pictures with the same path would make ToDictionary throw.
        var board = room.Get("DressUp").GetComponent<CharacterSelection>()!;
        return board.shirt.Concat(board.shirtsitting).Concat(board.expression).Concat(board.glasses).Concat(board.hat)
            .ToDictionary(o => o.Path, o => o.ActiveSelf);
    }

    [Fact]
    public void Shirt_seven_dresses_both_dolls_and_takes_every_other_shirt_off_both()
    {
        var room = Board();
        room.Click("shirt7");
        for (int n = 1; n <= 18; n++)
        {
            Assert.Equal(n == 7, room.Shown($"standing shirt {n}"));
            Assert.Equal(n == 7, room.Shown($"seated shirt {n}"));
        }
        // Choosing a shirt leaves the shirt panel open.
        Assert.True(room.Shown("ShirtIcon"));
    }

    /// <summary>
    /// The indexes 0 to 5, one for each entry of Tabs; another tab needs a larger count here.
    /// </summary>
    public static TheoryData<int> TabIndexes() => new(Enumerable.Range(0, 6));

    [Theory]
    [MemberData(nameof(TabIndexes))]
    public void A_tab_opens_only_its_own_panel_and_changes_no_picture_of_the_dolls(int t)
    {
        var room = Board();
        // A chosen hat gives the dolls something a tab could wrongly reset. It also leaves the hat
        // panel open, so the case t = 5 clicks the tab of a panel already showing, which must stay
        // open.
        room.Click("hat icon");
        room.Click("hat5");
        var before = Dolls(room);
        room.Click(Tabs[t]);
        for (int p = 0; p < Panels.Length; p++) Assert.Equal(p == t, room.Shown(Panels[p]));
        Assert.Equal(before, Dolls(room));
    }

    [Theory]
    [InlineData("expression icon", "shock", "face shock")]
    [InlineData("glasses icon", "glasses6", "glasses 6")]
    [InlineData("hat icon", "hat11", "hat 11")]
    public void A_face_glasses_or_hat_shows_on_both_dolls(string tab, string choice, string picture)
    {
        var room = Board();
        room.Click(tab);
        room.Click(choice);
        Assert.True(room.Shown($"{picture} standing"));
        Assert.True(room.Shown($"{picture} seated"));
    }

    [Fact]
    public void Choices_of_every_family_stay_together_and_the_first_glasses_and_hat_take_them_off()
    {
        var room = Board();
        room.Click("shirt12");
        room.Click("glasses icon");
        room.Click("glasses4");
        room.Click("hat icon");
        room.Click("hat2");
        room.Click("expression icon");
        room.Click("sad");

        // Reduces each worn picture to the last part of its path, sorted by name to match the
        // expected list. A shirt gives two entries, one for each doll, while a face, glasses or
        // hat gives one.
        var on = Dolls(room).Where(p => p.Value).Select(p => p.Key.Split('/').Last()).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "face sad", "glasses 4", "hat 2", "seated shirt 12", "standing shirt 12" }, on);

        room.Click("glasses icon");
        // Choice 1 of glasses and of hats stands for wearing none: it shows its "no" picture in
        // place of the one worn.
        room.Click("glasses1");
        room.Click("hat icon");
        room.Click("hat1");
        Assert.True(room.Shown("no glasses"));
        Assert.True(room.Shown("no hat"));
        Assert.False(room.Shown("glasses 4"));
        Assert.False(room.Shown("hat 2"));
    }

    [Fact]
    public void The_trousers_and_shoes_panels_have_nothing_to_choose()
    {
        var room = Board();
        foreach (var tab in new[] { "pant icon", "shoes icon" })
        {
            room.Click(tab);
            var panel = room.Get(tab == "pant icon" ? "PantIcon" : "ShoesIcon");
            Assert.Empty(ControlsIn(panel));
        }
    }

    [Fact]
    public void The_cross_closes_the_board_and_the_mirror_opens_it_again_as_it_was_left()
    {
        var room = Board();
        room.Click("shirt3");
        room.Click("close");
        Assert.False(room.Shown("DressUp"));
        Assert.True(room.Shown("open"));
        room.Click("open");
        // Closing hides the board without resetting it, so the shirt chosen before is still on.
        Assert.True(room.Shown("standing shirt 3"));
    }

    [Fact]
    public void Every_choice_of_every_panel_is_there_to_be_touched()
    {
        var room = Board();
        foreach (var t in Tabs)
        {
            // The tab comes first because its choices can be touched only while their panel is
            // open.
            room.Click(t);
            foreach (var b in ControlsIn(room.Get(Panels[Array.IndexOf(Tabs, t)])))
            {
                Assert.True(room.Reaches(b), $"{b.Path} is covered");
            }
        }
        // The tabs and the cross are tested with the last panel, the hats, still open.
        foreach (var t in Tabs.Append("close")) Assert.True(room.Reaches(room.Get(t)), $"{t} is covered");
    }
}
