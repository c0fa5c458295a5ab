/*
 * Plays the small things of Room3 with the shared gestures. DropOnto carries a thing, lets go and
 * waits, which suits checks of where it ends up. HoldOver and HoldAt leave the pointer down, so
 * effects that last as long as the carrying can be read before LetGo ends them. Each test makes
 * its own visit, and a held thing must be let go before the next is picked up.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The bathroom's hand things played through the pointer: the children's hands, the pedal bin,
/// the shelves, the dryer, the trimmer and its head, the basket and the trimmer's cap.
/// </summary>
public sealed class ChoresBathTests
{
    private static ItemInHand1 Thing(HomeVisit v, string name) => v.Get(name).GetComponent<ItemInHand1>()!;

    [Fact]
    public void A_comb_given_to_a_child_sits_in_its_hand_turned_over_and_the_hand_takes_no_second_thing()
    {
        var v = new HomeVisit("Room3");
        var hand = v.Get("handcol1");
        // The path ties this hand to character1, the child that is dragged away further down.
        Assert.StartsWith("Root/children/character1/art/hand1", hand.Path);

        v.DropOnto(v.Get("comb"), hand);
        Assert.Equal(hand.Transform, v.Get("comb").Transform.Parent);
        Assert.Equal(180, v.Get("comb").Transform.LocalRotation);
        // With its collider off, the full hand offers no contact to the duck dropped on it next.
        Assert.False(hand.GetComponent<BoxCollider>()!.Enabled);

        v.DropOnto(v.Get("duck"), hand, settle: 2.5f);
        Assert.NotEqual(hand.Transform, v.Get("duck").Transform.Parent);
        ChoresPlay.OnScreen(v.Get("duck"));

        // The child walks off with the comb in its hand.
        var kid = v.Get("character1");
        var before = v.Get("comb").Transform.Position;
        var head = kid.Transform.Position * 72;
        v.Host.Down(v.Screen(head.X, head.Y + 70));
        // Eight steps of 20 units left and 10 up end 160 left of and 80 above the grab point,
        // which is itself 70 above the child's position.
        for (int i = 1; i <= 8; i++) v.Host.MoveTo(v.Screen(head.X - 20 * i, head.Y + 70 + 10 * i));
        // Read while the child is still held: the comb was not touched, so it can have moved only
        // with the hand.
        Assert.NotEqual(before, v.Get("comb").Transform.Position);
        v.LetGo(2);
        Assert.Equal(hand.Transform, v.Get("comb").Transform.Parent);
    }

    [Fact]
    public void The_book_opens_in_a_standing_child_s_hand()
    {
        var v = new HomeVisit("Room3");
        var book = v.Get("book");
        v.DropOnto(book, v.Get("handcol3"));
        Assert.Equal(v.Get("handcol3").Transform, book.Transform.Parent);
        Assert.True(v.Drawn("open book"));
        // The thing keeps its place in the hand, but its closed picture is switched off and the
        // open one is drawn instead.
        Assert.False(book.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Every_hand_of_the_bathroom_is_a_child_s_grip_or_a_hidden_stand_in()
    {
        var v = new HomeVisit("Room3");
        var hands = Thing(v, "comb").hand;
        Assert.Equal(32, hands.Count);
        for (int n = 1; n <= 32; n++)
        {
            Assert.Equal("handcol" + n, hands[n - 1].Name);
            bool child = hands[n - 1].Path.Contains("/character") && hands[n - 1].Transform.Parent!.GameObject.Name.StartsWith("hand");
            Assert.Equal(!(n is 17 or 18 or 23 or 24 or (>= 25 and <= 28)), child);
        }
    }

    [Fact]
    public void The_pedal_bin_swallows_a_thing_and_a_shelf_keeps_one()
    {
        var v = new HomeVisit("Room3");
        v.DropOnto(v.Get("duck"), v.Get("dustbin"));
        Assert.False(v.Get("duck").ActiveSelf);

        v.HoldAt(v.Get("scissor"), v.Screen(30, 215));
        // Checked before the release, since the animator has to be running while the scissor is
        // held at the shelf.
        Assert.True(v.Get("scissor").GetComponent<Animator>()!.Enabled);
        v.LetGo();
        Assert.Equal("collider", v.Get("scissor").Transform.Parent!.GameObject.Name);
        ChoresPlay.OnScreen(v.Get("scissor"));
    }

    [Fact]
    public void The_dryer_blows_and_hums_while_it_is_carried()
    {
        var v = new HomeVisit("Room3");
        var dryer = v.Get("dryer");
        v.HoldAt(dryer, v.Screen(-300, 120));
        // Air, hum and puffs are read with the pointer still down; after the release the first two
        // must be gone.
        Assert.True(v.Shown("warm air"));
        Assert.True(v.Playing("fx/dryer.wav"));
        Assert.True(v.Effect("dryer puffs").IsEmitting);
        v.LetGo(2.5f);
        Assert.False(v.Shown("warm air"));
        Assert.False(v.Playing("fx/dryer.wav"));
        ChoresPlay.OnScreen(dryer);
    }

    [Fact]
    public void The_trimmer_snips_on_the_head_s_beard_and_stops_elsewhere()
    {
        var v = new HomeVisit("Room3");
        var trimmer = v.Get("trimmer");
        v.HoldOver(trimmer, v.At("Bath tools/face"));
        Assert.True(v.Effect("snippets").IsEmitting);
        Assert.True(v.Playing("fx/trimmer.wav"));
        // Moved on over the dryer: the snipping stops.
        v.Host.MoveTo(v.Host.ScreenPositionOf(v.Get("dryer")));
        v.Host.Frame();
        // The trimmer is still held here, so leaving the face is what ends the snippets, not
        // letting go.
        Assert.False(v.Effect("snippets").IsEmitting);
        v.LetGo(2.5f);
        Assert.False(v.Playing("fx/trimmer.wav"));
        ChoresPlay.OnScreen(trimmer);
    }

    [Fact]
    public void The_basket_tidies_the_duck_away_and_the_trimmer_s_cap_comes_off()
    {
        var v = new HomeVisit("Room3");
        v.Click("toy basket");
        Assert.False(v.Get("duck").ActiveSelf);
        v.Click("blade cap");
        Assert.False(v.Shown("blade cap"));
        // The cap goes alone; the trimmer under it must stay visible.
        Assert.True(v.Shown("trimmer"));
    }
}
