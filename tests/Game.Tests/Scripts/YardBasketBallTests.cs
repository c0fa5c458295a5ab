/*
 * Tests the yard ball's script in three ways: a table of contacts fed straight to OnContact, a
 * drag with the pointer, and full drops under physics. Court.Build sets up the ball, its home,
 * drag and basket parents and an optional extra thing to touch; the court then reports the bounce
 * count and whether the ball passes through a thing. Direct contacts need no time to pass, while
 * the drops first run the host so that the ball settles. The ball's parent shows which rule moved
 * it last.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.YardPlaces;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The basketball: its drag, its contact rules (called with the touched object) and, at the end,
/// throws and drops through the real pointer and physics.
/// </summary>
public sealed class YardBasketBallTests
{
    /// <summary>
    /// Kept stands for the shelf the ball started on, Home for the court's normal parent and
    /// Touched for the object passed to the contact.
    /// </summary>
    public enum Parent { Kept, Home, Touched }

    /// <summary>
    /// The rows follow three independent rules. Tag Player passes through the names item and layer
    /// and the tags chair, Player and col; name ball is reparented by col or basket layer; name
    /// ball counts a bounce on whatever it touches. So ball/Player against col/col meets all three,
    /// while toy/Player against col/Untagged meets none. Matching is exact, so "Item", "item " and
    /// "Chair" fall outside.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, Parent, int> Contacts() => new()
    {
        // this name, this tag, other name, other tag: pass through, parent afterwards, bounces
        { "ball", "Player", "item", "Untagged", true, Parent.Kept, 1 },
        { "ball", "Player", "seat", "chair", true, Parent.Kept, 1 },
        { "ball", "Player", "ball2", "Player", true, Parent.Kept, 1 },
        { "ball", "Player", "layer", "Untagged", true, Parent.Kept, 1 },
        { "ball", "Player", "post", "col", true, Parent.Kept, 1 },
        { "ball", "Player", "col", "col", true, Parent.Home, 1 },
        { "ball", "Player", "col", "Untagged", false, Parent.Home, 1 },
        { "ball", "Player", "basket layer", "Untagged", false, Parent.Touched, 1 },
        { "ball", "Player", "wall", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "Item", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "item ", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "chair", "Chair", false, Parent.Kept, 1 },
        { "ball", "Player", "Player", "player", false, Parent.Kept, 1 },
        { "ball", "Player", "Layer", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "Col", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "Basket layer", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Player", "basketlayer", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Untagged", "item", "Untagged", false, Parent.Kept, 1 },
        { "ball", "Untagged", "seat", "chair", false, Parent.Kept, 1 },
        { "ball", "player", "post", "col", false, Parent.Kept, 1 },
        { "ball", "Untagged", "col", "col", false, Parent.Home, 1 },
        { "ball", "Untagged", "basket layer", "Untagged", false, Parent.Touched, 1 },
        { "toy", "Player", "item", "Untagged", true, Parent.Kept, 0 },
        { "toy", "Player", "seat", "chair", true, Parent.Kept, 0 },
        { "toy", "Player", "col", "Untagged", false, Parent.Kept, 0 },
        { "toy", "Player", "basket layer", "Untagged", false, Parent.Kept, 0 },
        { "Ball", "Player", "col", "Untagged", false, Parent.Kept, 0 },
        { "toy", "Untagged", "layer", "Untagged", false, Parent.Kept, 0 },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Each_contact_runs_every_rule_that_holds(string name, string tag, string otherName, string otherTag,
        bool passes, Parent parent, int bounces)
    {
        // The ball starts on a shelf, not at home; otherwise Home and Kept would be the same
        // parent and the table could not tell them apart.
        var court = Court.Build(name, tag, onShelf: true, thing: (otherName, otherTag, 500, 300, 40, 40));
        var shelf = court.Ball.Transform.Parent!;
        var before = court.Ball.Transform.Position;
        var other = court.Thing!;

        // Called without running a frame, so the changes checked below come from this one contact.
        court.Script.OnContact(other);

        Assert.Equal(passes, court.PassesThrough(other));
        var expected = parent switch
        {
            Parent.Home => court.Home.Transform,
            Parent.Touched => other.Transform,
            _ => shelf,
        };
        Assert.Same(expected, court.Ball.Transform.Parent);
        Assert.True(Vector3.Distance(before, court.Ball.Transform.Position) < 1e-4f, "a reparent keeps the world position");
        Assert.Equal(bounces, court.Bounces);
    }

    [Fact]
    public void The_ground_named_and_tagged_col_ends_the_contact_at_the_missing_normal_parent_after_letting_the_ball_through()
    {
        // Without a home parent the reparent throws, which exposes the order inside OnContact: the
        // pass-through is already in place, the parent is unchanged, and the bounce, which comes
        // later, is not counted.
        var court = Court.Build(onShelf: true, thing: ("col", "col", 500, 300, 40, 40), bindHome: false);
        var shelf = court.Ball.Transform.Parent;
        Assert.NotNull(Record.Exception(() => court.Script.OnContact(court.Thing!)));
        Assert.True(court.PassesThrough(court.Thing!));
        Assert.Same(shelf, court.Ball.Transform.Parent);
        Assert.Equal(0, court.Bounces);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("player", false)]
    public void Only_a_ball_tagged_Player_follows_the_pointer_under_its_drag_parent(string tag, bool follows)
    {
        var court = Court.Build(tag: tag);
        var host = court.Host;
        // Half a second lets the ball settle, so that a ball which must not follow can be compared
        // with a steady start position.
        host.Advance(0.5f);
        var start = court.Ball.Transform.Position;
        var from = host.ScreenPositionOf(court.Ball);
        var to = Screen(host, -200, 150);

        host.Down(from);
        host.MoveTo(Vector2.Lerp(from, to, 0.5f));
        host.MoveTo(to);
        if (follows)
        {
            var at = host.World.Camera.ScreenToWorld(to, 100);
            Assert.Equal(at.X, court.Ball.Transform.Position.X, 3);
            Assert.Equal(at.Y, court.Ball.Transform.Position.Y, 3);
            Assert.Same(court.DragLayer.Transform, court.Ball.Transform.Parent);
            // With gravity on, the body would be pulled away from the pointer between moves.
            Assert.Equal(0, court.Body.GravityScale);
        }
        else
        {
            Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(court.Ball.Transform.Position.X, court.Ball.Transform.Position.Y)) < 0.05f);
            Assert.Same(court.Home.Transform, court.Ball.Transform.Parent);
            Assert.Equal(1, court.Body.GravityScale);
        }

        host.Up(to);
        Assert.Same(court.Home.Transform, court.Ball.Transform.Parent);
        Assert.Equal(1, court.Body.GravityScale);
        if (follows)
        {
            // Gravity is back by now and the ball may have begun to fall, which the 0.05 units
            // allow for.
            var at = host.World.Camera.ScreenToWorld(to, 100);
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(court.Ball.Transform.Position.X, court.Ball.Transform.Position.Y)) < 0.05f,
                "the reparent at the drop keeps the ball where it was let go");
        }
    }

    [Fact]
    public void Through_the_physics_a_ball_dropped_over_the_hoop_goes_into_the_basket_layer_and_home_again_on_the_ground()
    {
        var court = Court.Build();
        var host = court.Host;
        host.Advance(0.5f);
        // The settling contact has already counted, so later bounces are measured against this
        // number.
        int atStart = court.Bounces;
        Assert.True(atStart >= 1, "resting on the ground it touched \"col\" once");

        DragThrough(host, host.ScreenPositionOf(court.Ball), Screen(host, -300, 250), Screen(host, 300, 250));
        Assert.Same(court.Home.Transform, court.Ball.Transform.Parent);

        bool inBasket = false;
        // Polled frame by frame because the basket parent does not last: the ground contact puts
        // the ball back under Home, and a check after a fixed wait could miss it.
        for (int i = 0; i < 120 && !inBasket; i++)
        {
            host.Frame();
            inBasket = court.Ball.Transform.Parent == court.Basket.Transform;
        }
        Assert.True(inBasket, "the falling ball passed the hoop's sensor");
        Assert.Equal(atStart + 1, court.Bounces);

        host.Advance(2);
        Assert.Same(court.Home.Transform, court.Ball.Transform.Parent);
        // One bounce for the hoop and one for the ground.
        Assert.Equal(atStart + 2, court.Bounces);
        Assert.True(Local(court.Ball).Y < -250, $"it lies on the ground, not at {Local(court.Ball)}");
    }

    [Theory]
    [InlineData("item", "Untagged", true)]
    [InlineData("board", "chair", true)]
    [InlineData("layer", "Untagged", true)]
    [InlineData("board", "col", true)]
    [InlineData("board", "Player", true)]
    [InlineData("board", "Untagged", false)]
    [InlineData("Item", "Untagged", false)]
    [InlineData("board", "Chair", false)]
    public void Through_the_physics_a_ball_falls_through_what_it_passes_and_lands_on_anything_else(string name, string tag, bool through)
    {
        // The board spans x -400 to -200 with its top at y 10. The ball comes in from x -600 at
        // height 200, so it is let go above the board; ending below -250 then means the ground,
        // and above 0 the board.
        var court = Court.Build(thing: (name, tag, -300, 0, 200, 20));
        var host = court.Host;
        host.Advance(0.5f);
        var ball = court.Ball;
        DragThrough(host, host.ScreenPositionOf(ball), Screen(host, -600, 200), Screen(host, -300, 200));
        host.Advance(2.5f);
        float y = Local(ball).Y;
        if (through) Assert.True(y < -250, $"it fell through to the ground, not to {y}");
        else Assert.True(y > 0, $"it rests on the board, not at {y}");
        Assert.Equal(through, court.PassesThrough(court.Thing!));
    }
}
