/*
 * Checks the rides, in which a touch hides the figure, shows a ride picture and brings the figure
 * back after a delay. The touch is made by calling OnContact directly, and Until then runs frames
 * until the return and measures it in game time. Pending returns belong to a single touch, not to
 * the figure or the picture, so the last two tests overlap rides to show what happens when they
 * share either one.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Scripts.CharacterSeatingTests;
using static HomeTown.Game.Tests.Support.FamilyFloor;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The rides of <see cref="Character"/>: hidden for the trip, shown again by the delayed return.</summary>
public sealed class CharacterRideTests
{
    /// <summary>
    /// Picks a picture by field name, which is not the ride's name: the ride "slide" shows slidech,
    /// while the ride "Slide" shows slide. A name that is not listed falls through to slide.
    /// </summary>
    private static GameObject Picture(FamilyFloor floor, string field) => field switch
    {
        "slidech" => floor.Bound.slidech,
        "slidech1" => floor.Bound.slidech1,
        _ => floor.Bound.slide,
    };

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the game time that took.</summary>
    private static float Until(FamilyFloor floor, Func<bool> done, float limit = 20)
    {
        double start = floor.World.Time.Now;
        while (!done())
        {
            // Turns a return that never comes into a failed test and not an endless loop. The
            // limit is in game seconds and must stay above the longest ride, which is 5.
            Assert.True(floor.World.Time.Now - start < limit, "it never happened");
            floor.Host.Frame();
        }
        // The result is a whole number of frames, and 0 if the condition already held on entry.
        return (float)(floor.World.Time.Now - start);
    }

    /// <summary>
    /// Each row gives the ride, its picture, the place where the hidden figure waits, the delay in
    /// seconds and the place where it reappears. Only training moves it in between, from -227 up to
    /// -211. Names that differ only in case are separate rides: slide1 and SLIDE1 share a picture
    /// but not a place.
    /// </summary>
    public static TheoryData<string, string, Vector3, float, Vector3> RideRows => new()
    {
        { "slide", "slidech", new(-1181, -211, 0), 5, new(-1181, -211, 0) },
        { "training", "slidech", new(-357, -227, 0), 4, new(-357, -211, 0) },
        { "slide1", "slidech1", new(-56, -227, 0), 2, new(-56, -227, 0) },
        { "SLIDE1", "slidech1", new(-2910, -220, 0), 2, new(-2910, -220, 0) },
        { "Slide", "slide", new(-675, -171, 0), 2, new(-675, -171, 0) },
    };

    [Theory]
    [MemberData(nameof(RideRows))]
    public void A_ride_hides_the_figure_for_its_time_and_shows_it_again_at_its_end(string name, string picture, Vector3 start, float delay, Vector3 end)
    {
        var floor = Build();
        var dad = floor.Dad;
        var ride = Picture(floor, picture);
        // The two pictures that must stay hidden, so that a ride showing the wrong one as well is
        // caught.
        var others = new[] { "slidech", "slidech1", "slide" }.Where(p => p != picture).Select(p => Picture(floor, p)).ToArray();

        dad.Script.OnContact(floor.Touchable(name));

        Assert.False(dad.Object.ActiveSelf);
        Near(start, dad.Transform.LocalPosition);
        Assert.True(ride.ActiveSelf);
        Assert.All(others, o => Assert.False(o.ActiveSelf));

        float took = Until(floor, () => dad.Object.ActiveSelf);

        // The return can only happen on a frame, so the measured time may be off by a frame or
        // two.
        Near(delay, took, 2 * HeadlessHost.FrameTime);
        // Until stops on the frame of the return, so this sees the exit position before the figure
        // has had time to fall.
        Near(end, dad.Transform.LocalPosition);
        Assert.False(ride.ActiveSelf);
        Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
        // The figure comes back able to move and collide: with its box off or no gravity it would
        // hang at the exit.
        Assert.True(dad.Box.Enabled);
        Assert.Equal(1, dad.Body.GravityScale);
    }

    [Theory]
    [InlineData("slide")]
    [InlineData("training")]
    [InlineData("Slide")]
    public void The_baby_takes_no_rides(string name)
    {
        var floor = Build();
        floor.Baby.Script.OnContact(floor.Touchable(name));
        Assert.True(floor.Baby.Object.ActiveSelf);
        Assert.False(floor.Bound.slidech.ActiveSelf);
        Assert.False(floor.Bound.slide.ActiveSelf);
    }

    [Fact]
    public void Two_riders_share_one_ride_picture_and_the_first_return_hides_it()
    {
        var floor = Build();
        var slidech = floor.Bound.slidech;
        // Dad's ride takes 5 seconds and Mom's 4, and both use slidech, so Mom returns while Dad
        // still has about a second to go.
        floor.Dad.Script.OnContact(floor.Touchable("slide"));
        floor.Mom.Script.OnContact(floor.Touchable("training"));

        Until(floor, () => floor.Mom.Object.ActiveSelf);

        // The picture does not count its riders: the first return switches it off even though Dad
        // is still hidden. His own return then finds it already off.
        Assert.False(slidech.ActiveSelf);
        Assert.False(floor.Dad.Object.ActiveSelf);

        Until(floor, () => floor.Dad.Object.ActiveSelf);
        Assert.False(slidech.ActiveSelf);
    }

    [Fact]
    public void Two_rides_of_one_figure_give_two_returns()
    {
        var floor = Build();
        var dad = floor.Dad;
        dad.Script.OnContact(floor.Touchable("slide1"));
        floor.Host.Advance(1);
        // The second touch comes one second into a two-second ride and does not replace the first
        // return, so returns fall due at 2 and 3 seconds.
        dad.Script.OnContact(floor.Touchable("slide1"));

        Until(floor, () => dad.Object.ActiveSelf);
        Assert.False(floor.Bound.slidech1.ActiveSelf);
        // Hides the figure by hand, because the second return could not be seen on a figure that
        // is already showing.
        dad.Object.SetActive(false);
        float took = Until(floor, () => dad.Object.ActiveSelf);
        Near(1, took, 2 * HeadlessHost.FrameTime);
    }
}
