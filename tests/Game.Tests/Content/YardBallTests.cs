/*
 * Plays the ball through simulated pointer input on the yard scene and reads the result from its
 * parent object, its position and how often the bounce sound has played. The parent tells the
 * phase: "Ball drag" while held, "basket layer" while in the net, "Court" otherwise. Each test
 * builds its own YardVisit, so sound counts and positions do not carry over. Sound counts only
 * grow, so they are compared with a value read earlier in the same test.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The basketball on the real scene: carried, thrown into the hoop, landing on the grass.</summary>
public sealed class YardBallTests
{
    [Fact]
    public void The_ball_let_go_over_the_hoop_drops_through_the_basket_and_comes_home_on_the_ground_bouncing()
    {
        var yard = new YardVisit();
        var ball = yard.Get("ball");
        var court = yard.Get("Court");
        var basket = yard.Get("basket layer");
        Assert.Same(court, ball.Transform.Parent?.GameObject);
        int restingBounces = yard.Played(YardVisit.Bounce);

        // Carried up over the backboard, it hangs under the finger in front of everything.
        var from = yard.Host.ScreenPositionOf(ball);
        var over = yard.Host.ScreenPositionOf(yard.Get("backboard"));
        yard.Host.Down(from);
        // Starts at i = 1 because Down already pressed at the start point; i = 10 gives a factor
        // of 1, so the last move ends exactly over the backboard.
        for (int i = 1; i <= 10; i++) yard.Host.MoveTo(System.Numerics.Vector2.Lerp(from, over, i / 10f));
        Assert.Equal("Ball drag", ball.Transform.Parent?.GameObject.Name);
        Assert.Equal(0, ball.GetComponent<Rigidbody>()!.GravityScale);
        yard.Host.Advance(0.3f);
        Assert.Equal(yard.Px("backboard").Y, YardVisit.Where(ball).Y, 0);

        // Let go: it falls through the ring, is caught in the basket with a bounce...
        yard.Host.Up(over);
        // Checked before any time passes: release alone returns the ball to the court, so the
        // basket parent awaited next can only come from the fall.
        Assert.Same(court, ball.Transform.Parent?.GameObject);
        yard.Until(() => ball.Transform.Parent?.GameObject == basket, 1, "ball in the basket");
        Assert.InRange(YardVisit.Where(ball).X, 545, 605);
        Assert.True(yard.Played(YardVisit.Bounce) > restingBounces);
        int inBasket = yard.Played(YardVisit.Bounce);

        // ... drops on out of the net and lands on the grass, back with its own parent, bouncing.
        yard.Until(() => ball.Transform.Parent?.GameObject == court, 2, "ball back on the ground");
        Assert.True(yard.Played(YardVisit.Bounce) > inBasket);
        yard.Host.Advance(2);
        Assert.Same(court, ball.Transform.Parent?.GameObject);
        Assert.InRange(YardVisit.Where(ball).Y, YardVisit.GroundTop + 15, YardVisit.GroundTop + 35);
        Assert.InRange(YardVisit.Where(ball).X, 545, 605);
        // Counted from the catch in the basket, so the landing alone is not enough: at least one
        // more bounce must follow.
        Assert.True(yard.Played(YardVisit.Bounce) >= inBasket + 2, "it should bounce on the grass");
    }

    [Fact]
    public void The_ball_let_go_beside_the_hoop_misses_the_basket_and_lands_on_the_grass()
    {
        var yard = new YardVisit();
        var ball = yard.Get("ball");
        var basket = yard.Get("basket layer");
        bool caught = false;
        int bounces = yard.Played(YardVisit.Bounce);
        yard.Host.Drag(yard.Host.ScreenPositionOf(ball), yard.Screen(420, 150));
        for (int frame = 0; frame < 180; frame++)
        {
            yard.Host.Frame();
            // Gathered on every frame, since a ball that passed through the basket would also end
            // up under the court and the final parent could not tell the difference.
            caught |= ball.Transform.Parent?.GameObject == basket;
        }
        Assert.False(caught);
        Assert.True(yard.Played(YardVisit.Bounce) > bounces);
        // Five pixels either side of the release point at x = 420, so the ball must drop almost
        // straight down.
        Assert.InRange(YardVisit.Where(ball).X, 415, 425);
        Assert.Equal("Court", ball.Transform.Parent?.GameObject.Name);
        Assert.InRange(YardVisit.Where(ball).Y, YardVisit.GroundTop + 15, YardVisit.GroundTop + 35);
    }

    [Fact]
    public void The_ground_is_named_col_but_not_tagged_so_and_solid_walls_stand_just_off_screen()
    {
        var yard = new YardVisit();
        var col = yard.Get("col");
        Assert.NotEqual("col", col.Tag);
        Assert.DoesNotContain(yard.Host.World.AllObjects(), o => o.Tag == "col");
        var box = col.GetComponent<BoxCollider>()!;
        Assert.False(box.IsSensor);
        // Top edge of the box: centre plus offset plus half the height. A centre at -300 with no
        // offset and a height of 40 would give -280.
        Assert.Equal(YardVisit.GroundTop, YardVisit.Where(col).Y + box.Offset.Y + box.Size.Y / 2, 1);
        // These are world units of 72 pixels: 9.5 is 684 pixels from the middle, past the screen's
        // half width of 640.
        foreach (var (name, x) in new[] { ("wall left", -9.5f), ("wall right", 9.5f) })
        {
            var wall = yard.Get(name);
            Assert.Equal(x, wall.Transform.Position.X, 2);
            Assert.False(wall.GetComponent<BoxCollider>()!.IsSensor);
        }
    }
}
