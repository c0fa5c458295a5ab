/*
 * Measures the bathroom scene in screen-sized units and by real drags. Start gives each test a
 * fresh scene that has run for a moment; Rect turns a collider into a rectangle and PictureRect
 * does so for a drawn image, both centred on the world's origin at 72 pixels a unit, so the two
 * can be compared directly. The drag tests then check where a child or hand thing ends up in the
 * object tree.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// How the bathroom is laid out for play: the children stand clear of the fittings, the pillow
/// the player sees is where a child lies back (not the water's contact beside it), and the hand
/// things are small enough for a child's hand but big enough for a finger.
/// </summary>
public sealed class BathroomLayoutTests
{
    private static readonly string[] Fittings = { "tub front", "vanity", "toilet", "washer" };

    private static HeadlessHost Start()
    {
        var host = GameContent.Start("Room3");
        host.Advance(0.3f);
        return host;
    }

    [Theory]
    [InlineData("character1")]
    [InlineData("character3")]
    [InlineData("character4")]
    [InlineData("character6")]
    public void A_child_standing_at_start_hides_none_of_the_fittings(string who)
    {
        var host = Start();
        var kid = Rect(host.Get(who).Transform, host.Get(who).GetComponent<BoxCollider>()!);
        foreach (var f in Fittings)
        {
            var fit = PictureRect(host.Get(f));
            // Rectangles are apart when one ends before the other begins on at least one axis.
            // Touching edges count as apart: a child from -10 to 50 passes beside a fitting from
            // 50 to 120.
            bool apart = kid.Max.X <= fit.Min.X || kid.Min.X >= fit.Max.X || kid.Max.Y <= fit.Min.Y || kid.Min.Y >= fit.Max.Y;
            Assert.True(apart, $"{who} ({kid.Min}..{kid.Max}) stands in front of {f} ({fit.Min}..{fit.Max})");
        }
    }

    [Theory]
    [InlineData("character1")]
    [InlineData("character2")]
    [InlineData("character3")]
    [InlineData("character4")]
    [InlineData("character5")]
    [InlineData("character6")]
    public void A_child_let_go_on_the_pillow_picture_lies_back_rather_than_sitting(string who)
    {
        var host = Start();
        // A child still waiting in the menu can't be dragged from there until the menu is opened;
        // the others already stand in the room.
        if (host.Get(who).Transform.Parent!.GameObject.Name == "kids grid")
        {
            host.Click("kids button");
            host.Advance(0.5f);
        }
        host.Drag(host.ScreenPositionOf(host.Get(who)), host.ScreenPositionOf(host.Get("bath pillow")));
        host.Advance(1.5f);
        var kid = host.Get(who);
        Assert.Equal("slot A", kid.Transform.Parent!.GameObject.Name);
        // The quarter turn tells lying from sitting, and the zero position shows the child snapped
        // to the slot and did not just fall near it.
        Assert.Equal(90, kid.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, kid.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("comb", 1)]
    [InlineData("brush", 6)]
    [InlineData("scissor", 4)]
    [InlineData("duck", 3)]
    [InlineData("book", 3)]
    public void A_hand_thing_fits_a_small_hand_and_still_a_finger(string item, int hand)
    {
        var host = Start();
        var thing = host.Get(item);
        // Single throws unless exactly one direct child is called "touch pad", so each hand thing
        // must have its own.
        var grip = thing.Transform.Children.Select(c => c.GameObject).Single(c => c.Name == "touch pad");
        AssertFingerSized(grip);
        host.Drag(host.ScreenPositionOf(thing), host.ScreenPositionOf(host.Get("handcol" + hand)));
        host.Advance(1.5f);
        Assert.Equal("handcol" + hand, thing.Transform.Parent!.GameObject.Name);
        // In the hand it is drawn no bigger than a child's head is wide.
        var shown = item == "book" ? thing.Transform.Children[0].GameObject : thing;
        // For the book the first child's picture is measured, not one on the book itself.
        var r = PictureRect(shown);
        Assert.True(r.Max.X - r.Min.X <= 75 && r.Max.Y - r.Min.Y <= 60, $"{item} is drawn {r.Max - r.Min} in the hand");
        // And it can be picked up again from the hand.
        var hit = host.World.Ui.HitTest(host.ScreenPositionOf(thing));
        bool reaches = false;
        // The hit may be a descendant such as the touch pad, so the walk goes up through the
        // parents. No hit at all leaves the answer false.
        for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == thing;
        Assert.True(reaches, $"{item} in hand {hand} is covered by {hit?.Path}");
    }

    private static void AssertFingerSized(GameObject pad)
    {
        var r = PictureRect(pad);
        Assert.True(r.Max.X - r.Min.X >= 50 && r.Max.Y - r.Min.Y >= 50, $"{pad.Path} takes touches over {r.Max - r.Min} only");
    }

    private static (Vector2 Min, Vector2 Max) Rect(Transform t, BoxCollider box)
    {
        var s = t.LossyScale;
        var c = new Vector2(t.Position.X + box.Offset.X * s.X, t.Position.Y + box.Offset.Y * s.Y) * 72;
        // Half the size at 72 pixels a unit, hence 36: a box 2 units wide at scale 1 gives 72
        // either side of its centre.
        var h = new Vector2(box.Size.X * s.X, box.Size.Y * s.Y) * 36;
        return (c - h, c + h);
    }

    private static (Vector2 Min, Vector2 Max) PictureRect(GameObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        // Starting from the opposite extremes lets the first corner replace both. All four are
        // needed because a turned picture can have any of them outermost.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            min = Vector2.Min(min, p * 72);
            max = Vector2.Max(max, p * 72);
        }
        return (min, max);
    }
}
