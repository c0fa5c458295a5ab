/*
 * Plays the puzzles and the gift machine of the 1st Floor. Open brings up a puzzle's close-up,
 * after which tiles are carried one by one to their places. Tiles and notes are taken as soon as
 * they are held over the right target, so the tests check them before LetGo and use the release to
 * show that nothing is undone. Things let go elsewhere return to their start, which is why that
 * position is read first.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The fun fair's chores played through the pointer: the number and the shape puzzle in their
/// close-ups, the trophy under the tiles, the gift machine with its two notes.
/// </summary>
public sealed class ChoresFairTests
{
    /// <summary>
    /// Checks that the close-up is inactive before the click and active after it, so the returned
    /// visit has its panel open.
    /// </summary>
    private static HomeVisit Open(string sign, string panel)
    {
        var v = new HomeVisit("1st Floor");
        Assert.False(v.At(panel).ActiveSelf);
        // The full path is needed because each sign has an "open" of its own.
        v.Host.Click($"Root/Fair shop/{sign}/open");
        Assert.True(v.At(panel).ActiveSelf);
        return v;
    }

    [Fact]
    public void A_number_tile_over_the_wrong_place_goes_home_and_over_its_own_goes_in_while_still_held()
    {
        var v = Open("Number sign", "Number puzzle");
        var tile = v.At("Number puzzle/number tiles/12");
        var home = tile.Transform.Position;

        v.HoldOver(tile, v.At("Number puzzle/number places/13"));
        Assert.True(tile.ActiveSelf);
        v.LetGo(0.5f);
        // The tolerance is in world units; at 72 layout units to one, 1e-4 is less than a
        // hundredth of a layout unit.
        Assert.True(System.Numerics.Vector3.Distance(home, tile.Transform.Position) < 1e-4);
        Assert.False(v.Shown("number 13 placed"));
        Assert.False(v.Shown("number 12 placed"));

        v.HoldOver(tile, v.At("Number puzzle/number places/12"));
        Assert.False(tile.ActiveSelf);
        Assert.True(v.Shown("number 12 placed"));
        v.LetGo(0.5f);
        // The release comes after the tile has gone in and must not bring it back.
        Assert.False(tile.ActiveSelf);
    }

    /// <summary>
    /// Number tiles are named by the bare number and shapes with a prefix, so k = 7 gives "number
    /// tiles/7" and "shape tiles/shape7". The placed pictures follow the kind instead, as in "shape
    /// 7 placed".
    /// </summary>
    [Theory]
    [InlineData("Number sign", "Number puzzle", "number", "")]
    [InlineData("Shape sign", "Shape puzzle", "shape", "shape")]
    public void A_finished_puzzle_uncovers_the_trophy_that_cheers_when_tapped(string sign, string panel, string kind, string prefix)
    {
        var v = Open(sign, panel);
        var trophy = v.At($"{panel}/{kind} trophy");
        // The tiles still cover the trophy, so a tap must not get to it until all twenty are
        // placed.
        Assert.False(v.Reaches(trophy));
        for (int k = 1; k <= 20; k++)
        {
            v.HoldOver(v.At($"{panel}/{kind} tiles/{prefix}{k}"), v.At($"{panel}/{kind} places/{prefix}{k}"));
            v.LetGo(0.1f);
            Assert.True(v.Shown($"{kind} {k} placed"), $"{prefix}{k}");
        }
        Assert.True(v.Reaches(trophy));
        Assert.Contains("ui/levelup.wav", v.SoundsOf(() => v.Host.Click($"Root/{panel}/{kind} trophy")));

        v.Host.Click($"Root/{panel}/close");
        Assert.False(v.At(panel).ActiveSelf);
        // Closing the panel also has to bring the fair's figures back into view.
        Assert.True(v.Shown("figures"));
    }

    [Fact]
    public void A_shape_goes_only_into_its_own_outline()
    {
        var v = Open("Shape sign", "Shape puzzle");
        var tile = v.At("Shape puzzle/shape tiles/shape7");
        v.HoldOver(tile, v.At("Shape puzzle/shape places/shape2"));
        Assert.True(tile.ActiveSelf);
        // The pointer has to come up before the tile can be picked up again; the next hold starts
        // from wherever the tile then shows.
        v.LetGo(0.3f);
        v.HoldOver(tile, v.At("Shape puzzle/shape places/shape7"));
        Assert.False(tile.ActiveSelf);
        Assert.True(v.Shown("shape 7 placed"));
        Assert.False(v.Shown("shape 2 placed"));
    }

    [Fact]
    public void Each_note_sets_the_gift_machine_working_for_a_second_and_the_present_stays()
    {
        var v = new HomeVisit("1st Floor");
        var first = v.At("Fair shop/notes/note 2/cash");
        var second = v.At("Fair shop/notes/note 1/cash");
        Assert.False(v.Shown("Root/Fair shop/gift machine/gift"));

        var sounds = v.SoundsOf(() => v.HoldOver(first, v.Get("gift machine")));
        Assert.False(first.ActiveSelf);
        Assert.True(v.Shown("Root/Fair shop/gift machine/working"));
        Assert.Contains("fx/register.wav", sounds);
        // The note was taken before the release, so the work is already under way. It must still
        // run 0.8 seconds after letting go and be over at 1.1, which brackets a duration of about
        // one second.
        v.LetGo(0.8f);
        Assert.True(v.Shown("Root/Fair shop/gift machine/working"));
        Assert.False(v.Shown("Root/Fair shop/gift machine/gift"));
        v.Host.Advance(0.3f);
        Assert.False(v.Shown("Root/Fair shop/gift machine/working"));
        Assert.True(v.Shown("Root/Fair shop/gift machine/gift"));

        v.HoldOver(second, v.Get("gift machine"));
        Assert.False(second.ActiveSelf);
        Assert.True(v.Shown("Root/Fair shop/gift machine/working"));
        // The second note starts the work again without hiding the present from the first.
        Assert.True(v.Shown("Root/Fair shop/gift machine/gift"));
        v.LetGo(1.2f);
        Assert.False(v.Shown("Root/Fair shop/gift machine/working"));
        Assert.True(v.Shown("Root/Fair shop/gift machine/gift"));
    }

    [Fact]
    public void A_note_let_go_beside_the_machine_jumps_back_onto_the_counter()
    {
        var v = new HomeVisit("1st Floor");
        var note = v.At("Fair shop/notes/note 2/cash");
        var home = note.Transform.Position;
        v.HoldAt(note, v.Screen(450, -100));
        v.LetGo(1);
        // The note must be back at its exact start, not merely somewhere on the counter, and still
        // active, so it was not spent.
        Assert.True(System.Numerics.Vector3.Distance(home, note.Transform.Position) < 1e-4);
        Assert.True(note.ActiveSelf);
    }

    [Fact]
    public void A_figure_dropped_on_the_counter_falls_through_the_note_the_shelf_and_the_machine()
    {
        var v = new HomeVisit("1st Floor");
        // The father already keeps the shop, so the girl does not stop at the shopkeeper's place.
        var girl = v.Get("girl");
        var box = girl.GetComponent<BoxCollider>()!;
        var note = v.At("Fair shop/notes/note 2/cash").Transform.Position * 72;
        // The girl is let go 140 units above the note, so her fall leads down through it.
        v.HoldAt(girl, v.Screen(note.X, note.Y + 140));
        v.LetGo(2);
        var physics = v.Host.World.Physics;
        // Where she lands would not tell what she passed, so the ignored collider pairs are asked
        // for directly.
        Assert.True(physics.IsIgnoringCollision(box, v.At("Fair shop/notes/note 2/cash").GetComponent<BoxCollider>()!));
        Assert.True(physics.IsIgnoringCollision(box, v.At("Fair shop/collider").GetComponent<BoxCollider>()!));
        ChoresPlay.OnScreen(girl);
    }
}
