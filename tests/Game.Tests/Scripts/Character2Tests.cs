/*
 * Checks what a figure does on touching a ride, seat, bed, kennel or another figure, and how
 * dragging undoes it. Rides run on the clock: a contact hides the child and shows a rider picture,
 * and the tests advance the host's time until the child returns. Seats, bed and kennel instead
 * re-parent the figure, and a later drag step takes it out and re-arms what has become empty. The
 * bed and the dog house share one container, which ties their rules together. Each test builds a
 * fresh playground, calls OnContact directly and drags through BeginDrag and Release.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using HomeTown.Game.Tests.Content;
using static HomeTown.Game.Tests.Support.Playground;
using static HomeTown.Game.Tests.Support.KidsFixture;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The playground's rides, seats, bed and dog (<see cref="Character2"/>) on a fixture playground.</summary>
public sealed class Character2Tests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Local X at which a child comes back from the trampoline, indexed by k - 1: child 2 returns
    /// at 13, child 3 at 20. The slide's list differs from this one only for those two children,
    /// with -4 and 6.
    /// </summary>
    private static readonly float[] TrampolineX = { 2, 13, 20, -8, 10, -12 };
    private static readonly float[] SlideX = { 2, -4, 6, -8, 10, -12 };

    /// <summary>Every ride for every child: touched name, picture list, state, delay, where it comes back.</summary>
    public static TheoryData<string, int, string, string?, float, float> Rides()
    {
        var rows = new TheoryData<string, int, string, string?, float, float>();
        for (int k = 1; k <= 6; k++)
        {
            // The touched name and the picture prefix are separate columns because they can
            // differ: trumpoline shows "trampoline rider k", and Chair shows "carousel rider k"
            // while its animator plays chair.
            rows.Add("trumpoline", k, "trampoline", "trampoline", 11, TrampolineX[k - 1]);
            // The null state means this ride starts no animation; the test then expects the
            // animator to stay in the idle state it was given beforehand.
            rows.Add("Slide", k, "slide", null, 2, SlideX[k - 1]);
            // From here on the return X does not depend on the child: -12 for both swings,
            // 3590.115 for Chair.
            rows.Add("swing1", k, "swing1", "swing1", 10, -12);
            rows.Add("swing2", k, "swing2", "swing2", 10, -12);
            rows.Add("Chair", k, "carousel", "chair", 8, 3590.115f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ride_hides_the_child_shows_its_picture_and_brings_it_back(string ride, int k, string pictures, string? state, float delay, float x)
    {
        var p = Build();
        p.Host.Frame();
        var kid = p.Kids[k - 1];
        var rideObject = p.World.Find("Root/" + ride)!;
        var picture = p.World.Find($"Root/{pictures} rider {k}")!;
        var back = p.World.Find($"Root/carousel back rider {k}")!;
        var animator = rideObject.GetComponent<Animator>()!;
        animator.Play("idle");

        p.Script(k).OnContact(rideObject);

        Assert.False(kid.Object.ActiveSelf);
        Assert.False(Armed(rideObject));
        Assert.True(picture.ActiveSelf);
        // Chair alone has a second rider picture, which comes and goes together with the first.
        Assert.Equal(ride == "Chair", back.ActiveSelf);
        Assert.Equal(state ?? "idle", animator.CurrentState);
        for (int other = 1; other <= 6; other++)
        {
            if (other != k) Assert.False(p.World.Find($"Root/{pictures} rider {other}")!.ActiveSelf);
        }

        // Brackets the return: a child on the slide must still be hidden at 1.9 seconds and be
        // back by 2.1. The wait watches for the return itself, so the position is read before the
        // child can fall far; Y may lie up to 1 below zero.
        p.Host.Advance(delay - 0.1f);
        Assert.False(kid.Object.ActiveSelf);
        p.Host.AdvanceUntil(() => kid.Object.ActiveSelf, 0.2f);
        Assert.True(Armed(rideObject));
        Assert.False(picture.ActiveSelf);
        Assert.False(back.ActiveSelf);
        Assert.Equal(x, kid.Transform.LocalPosition.X, 3);
        Assert.InRange(kid.Transform.LocalPosition.Y, -1, 0.001f);
        Assert.Equal(state ?? "idle", animator.CurrentState);
    }

    [Fact]
    public void Two_children_on_two_rides_come_back_each_at_its_own_time()
    {
        var p = Build();
        // The slide takes 2 seconds and the trampoline 11, so at 2.1 only child 2 is back, and at
        // 11.1 child 5 is too. Each script must keep its own wait for this to hold.
        p.Script(2).OnContact(p.World.Find("Root/Slide")!);
        p.Script(5).OnContact(p.World.Find("Root/trumpoline")!);
        p.Host.Advance(2.1f);
        Assert.True(p.Kids[1].Object.ActiveSelf);
        Assert.False(p.Kids[4].Object.ActiveSelf);
        p.Host.Advance(9);
        Assert.True(p.Kids[4].Object.ActiveSelf);
    }

    public static TheoryData<string, string, Vector3, float> Seats() => new()
    {
        { "Chairs1", "Chairs1", new(0, 60, 0), 1 },
        { "Chairs4", "Chairs4", new(0, 60, 0), 1 },
        { "sofa1", "sofa1", new(0, 70, 0), 0.8f },
        { "sofa4", "sofa4", new(0, 70, 0), 0.8f },
        { "sofa5", "sofa5", new(0, 130, 0), 0.7f },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void A_child_tagged_Player_sits_on_a_seat(string touched, string entry, Vector3 at, float scale)
    {
        var p = Build();
        var kid = p.Kids[2];
        var seat = p.World.Find("Root/" + entry)!;
        p.Script(3).OnContact(p.World.Find("Root/" + touched)!);

        Assert.Same(seat.Transform, kid.Transform.Parent);
        Near(at, kid.Transform.LocalPosition);
        Assert.Equal(new Vector3(scale, scale, scale), kid.Transform.LocalScale);
        Assert.True(kid.Sitting.ActiveSelf);
        Assert.False(kid.Body.ActiveSelf);
        // The first two hands belong to the standing figure and the last two to the seated one; a
        // drag step swaps them back.
        Assert.Equal(new[] { false, false, true, true }, kid.Hands.Select(h => h.ActiveSelf));
        Assert.Equal(Constraints.FreezeAll, kid.Rb.Constraints);
        Assert.False(Armed(seat));

        // A second child on the same seat sits too, and the seat stays as it is.
        seat.GetComponent<BoxCollider>()!.Enabled = true;
        p.Script(4).OnContact(seat);
        Assert.Same(seat.Transform, p.Kids[3].Transform.Parent);
        Assert.True(Armed(seat));
    }

    [Fact]
    public void A_child_with_another_tag_does_not_sit_nor_pass_through()
    {
        var p = Build();
        var kid = p.Kids[0];
        // The touching child's own tag gates both rules, so the seat and the figure tagged Player
        // are each tried with it changed.
        kid.Object.Tag = "Untagged";
        var other = p.Touchable("someone", "Player");
        p.Script(1).OnContact(p.World.Find("Root/Chairs2")!);
        p.Script(1).OnContact(other);
        Assert.Equal("kids", kid.Transform.Parent!.GameObject.Name);
        Assert.False(p.World.Physics.IsIgnoringCollision(other.GetComponent<BoxCollider>()!, kid.Box));
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("col")]
    public void A_child_passes_through_figures_and_objects_tagged_col(string tag)
    {
        var p = Build();
        var other = p.Touchable("anything", tag);
        p.Script(1).OnContact(other);
        // The collision is ignored for this pair of boxes, and the child keeps its container:
        // passing through does not count as sitting.
        Assert.True(p.World.Physics.IsIgnoringCollision(other.GetComponent<BoxCollider>()!, p.Kids[0].Box));
        Assert.Equal("kids", p.Kids[0].Transform.Parent!.GameObject.Name);
    }

    [Theory]
    [InlineData(1, 82, 11, 1)]
    [InlineData(2, 54, -9, 0.86107)]
    [InlineData(6, 82, 11, 1)]
    public void A_child_lies_on_the_bed_and_breathes(int k, float x, float y, float scale)
    {
        var p = Build();
        var kid = p.Kids[k - 1];
        p.Script(k).OnContact(p.World.Find("Root/bed")!);
        // The sleeper goes under the same container that takes the dog, so either of them counts
        // as an occupant when the bed is re-armed. Child 2 has its own place and scale there,
        // while children 1 and 6 share one pose.
        Assert.Equal("kennel", kid.Transform.Parent!.GameObject.Name);
        Near(new Vector3(x, y, 0), kid.Transform.LocalPosition);
        Assert.Equal(scale, kid.Transform.LocalScale.X, 5);
        Assert.Equal(-90, kid.Transform.LocalRotation);
        Assert.Equal(Constraints.FreezeAll, kid.Rb.Constraints);
        Assert.True(p.World.Find("Root/bed blanket")!.ActiveSelf);
        Assert.False(kid.EyesAnimator.Enabled);
        Assert.Contains(BreathClip, p.Audio.Played);
        Assert.False(Armed(p.World.Find("Root/bed")!));
    }

    [Fact]
    public void The_dog_barks_when_picked_up_walks_in_its_own_container_and_settles_in_the_kennel()
    {
        var p = Build();
        p.Host.Frame();
        p.BeginDrag(p.Dog);
        Assert.Contains(BarkClip, p.Audio.Played);
        // The dog belongs under its own container both during and after a drag, where a dragged
        // child goes to "kids".
        Assert.Equal("dog walk", p.Dog.Transform.Parent!.GameObject.Name);
        p.Release();
        Assert.Equal("dog walk", p.Dog.Transform.Parent!.GameObject.Name);

        p.Dog.Object.GetComponent<Character2>()!.OnContact(p.Touchable("dog house"));
        Assert.Equal("kennel", p.Dog.Transform.Parent!.GameObject.Name);
        Near(new Vector3(-39.2f, -71.4f, 0), p.Dog.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), p.Dog.Transform.LocalScale);
        Assert.Equal(Constraints.FreezeAll, p.Dog.Rb.Constraints);

        // A child touching "dog house" and the dog touching "bed" do nothing.
        p.Script(1).OnContact(p.Touchable("dog house"));
        Assert.Equal("kids", p.Kids[0].Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void While_the_dog_is_in_the_kennel_a_drag_leaves_the_bed_as_it_is()
    {
        var p = Build();
        p.Host.Frame();
        var bed = p.World.Find("Root/bed")!;
        // The order matters: with the dog in first, the child is the container's second occupant
        // and does not switch the bed's contact off.
        p.Dog.Object.GetComponent<Character2>()!.OnContact(p.Touchable("dog house"));
        p.Script(3).OnContact(bed);
        Assert.True(Armed(bed), "the sleeper came second into the kennel");

        // Switched off by hand to see whether the drag arms it. It must not: once child 3 is out,
        // the dog still occupies the container, so contact and blanket stay as they are.
        bed.GetComponent<BoxCollider>()!.Enabled = false;
        p.BeginDrag(p.Kids[2]);
        Assert.Equal("kids", p.Kids[2].Transform.Parent!.GameObject.Name);
        Assert.False(Armed(bed));
        Assert.True(p.World.Find("Root/bed blanket")!.ActiveSelf);
        p.Release();

        // Taking out the last occupant empties the container, and only then does the drag step arm
        // the bed and hide the blanket.
        p.BeginDrag(p.Dog);
        Assert.True(Armed(bed));
        Assert.False(p.World.Find("Root/bed blanket")!.ActiveSelf);
        p.Release();
    }

    [Fact]
    public void The_drag_step_stands_the_child_up_and_re_arms_the_empty_seats()
    {
        var p = Build();
        p.Host.Frame();
        var kid = p.Kids[1];
        var chairs = p.Bound.chair;
        p.Script(2).OnContact(chairs[2]);
        p.Script(3).OnContact(chairs[6]);
        // With each chair switched off by hand, an armed one can only come from the drag step. The
        // dragged child leaves chairs[2] before the chairs are looked through, so index 2 is armed
        // again, while index 6 still holds child 3 and stays off.
        foreach (var c in chairs) c.GetComponent<BoxCollider>()!.Enabled = false;

        // World point (-20, -20) is outside the play area on both axes and must be clamped to its
        // lower left corner, (-9, -3.5).
        p.BeginDrag(kid, p.World.Camera.WorldToScreen(new Vector2(-20, -20)));
        Assert.Equal("kids", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(Vector3.One, kid.Transform.LocalScale);
        Assert.True(kid.Body.ActiveSelf);
        Assert.False(kid.Sitting.ActiveSelf);
        Assert.Equal(new[] { true, true, false, false }, kid.Hands.Select(h => h.ActiveSelf));
        Assert.True(kid.EyesAnimator.Enabled);
        Assert.Equal(Constraints.FreezeRotation, kid.Rb.Constraints);
        Assert.Equal(-9, kid.Transform.Position.X, 3);
        Assert.Equal(-3.5f, kid.Transform.Position.Y, 3);
        for (int i = 0; i < 9; i++) Assert.Equal(i != 6, Armed(chairs[i]));
        p.Release();
        Assert.True(kid.Box.Enabled);
        Assert.Equal(1, kid.Rb.GravityScale);
    }

    [Fact]
    public void Each_figure_remembers_where_it_stood_at_the_start()
    {
        var p = Build();
        p.Host.Frame();
        var kid = p.Kids[4];
        // Only X is compared, so a change of height during that first frame would not fail the
        // test.
        Assert.Equal(kid.Transform.Position.X, p.Script(5).startPosition.X, 3);
    }

    [Fact]
    public void The_menu_opens_twice_over_and_closes()
    {
        var p = Build();
        var grid = p.Bound.gird.GetComponent<Animator>()!;
        p.Bound.OnBtnGrid1();
        // A second opening must leave the menu open: the call sets a state and does not toggle it.
        p.Bound.OnBtnGrid1();
        Assert.Equal("grid1", grid.CurrentState);
        Assert.True(p.Bound.btn.ActiveSelf);
        p.Bound.OnBtnGrid2();
        Assert.Equal("grid2", grid.CurrentState);
        Assert.False(p.Bound.btn.ActiveSelf);
    }
}
