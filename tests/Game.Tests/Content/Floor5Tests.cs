using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The roof park: tubes, swings, the trampoline, the sun deck and its loungers.</summary>
public sealed class Floor5Tests
{
    /// <summary>
    /// Each ride: the entrance touched, the picture that plays the trip, how long it lasts, where
    /// (in the units of "figures") the rider comes back, and the tube mouth it comes out of.
    /// </summary>
    /// <summary>
    /// A figure standing on the sun deck belongs to the deck; if it slips off into an entrance,
    /// it still comes back at the tube's mouth, on the screen.
    /// </summary>
    [Theory]
    [InlineData("slide", -1181f, -211f)]
    [InlineData("Slide", -675f, -171f)]
    [InlineData("training", -357f, -211f)]
    public void A_figure_that_rides_from_the_deck_comes_back_at_the_mouth_too(string entrance, float backX, float backY)
    {
        var host = Start("5th Floor");
        var mother = host.Get("mother");
        var deck = host.Get("layer");
        // Standing on the deck she belongs to it (as its contact rule makes her); she slips off
        // its end and falls into the entrance.
        mother.Transform.SetParent(deck.Transform);
        var entry = host.World.Find("Root/" + entrance)!;
        NoFailures(() =>
        {
            mother.Transform.Position = entry.Transform.Position + new Vector3(0, 0.6f, 0);
            host.AdvanceUntil(() => !mother.ActiveInHierarchy);
        });
        host.AdvanceUntil(() => mother.ActiveInHierarchy);
        Assert.Same(host.Get("figures").Transform, mother.Transform.Parent);
        Assert.Equal(backX, mother.Transform.LocalPosition.X, 2);
        Assert.Equal(backY, mother.Transform.LocalPosition.Y, 2);
        var seen = host.World.Camera.WorldToScreen(new Vector2(mother.Transform.Position.X, mother.Transform.Position.Y));
        Assert.InRange(seen.X, 0, 1280);
    }

    [Theory]
    [InlineData("slide", "tube ride", 5f, -1181f, -211f, 8f)]
    [InlineData("training", "tube ride", 4f, -357f, -211f, 289f)]
    [InlineData("slide1", "rainbow ride", 2f, -56f, -227f, 391f)]
    [InlineData("SLIDE1", "rainbow ride", 2f, -2910f, -220f, -579f)]
    [InlineData("Slide", "ring ride", 2f, -675f, -171f, 180f)]
    public void A_ride_hides_the_figure_plays_its_picture_and_brings_it_back_at_the_tube_s_mouth(
        string entrance, string picture, float seconds, float backX, float backY, float mouthX)
    {
        var host = Start("5th Floor");
        var girl = host.Get("girl");
        var ride = host.Get(picture);

        NoFailures(() => host.Drop(girl, host.World.Find("Root/" + entrance)!, settle: 0.2f));
        Assert.False(girl.ActiveInHierarchy);
        Assert.True(ride.ActiveInHierarchy);

        float away = host.AdvanceUntil(() => girl.ActiveInHierarchy) + 0.2f;
        Assert.InRange(away, seconds - 0.05f, seconds + 0.05f);
        Assert.False(ride.ActiveInHierarchy);
        Assert.Same(host.Get("figures").Transform, girl.Transform.Parent);
        Assert.Equal(backX, girl.Transform.LocalPosition.X, 2);
        Assert.Equal(backY, girl.Transform.LocalPosition.Y, 2);

        // She drops out of the mouth onto the lawn and stays there: nothing there starts a ride.
        host.Advance(2);
        Assert.True(girl.ActiveInHierarchy);
        Assert.InRange(Px(girl).X, mouthX - 3, mouthX + 3);
        Assert.InRange(Soles(girl), GroundTop - 1, GroundTop + 3);
        Assert.InRange(PictureBounds(girl).Left, -640, 640);
        Assert.InRange(PictureBounds(girl).Right, -640, 640);
    }

    [Fact]
    public void Two_riders_share_the_tube_ride_and_the_first_one_back_switches_it_off()
    {
        var host = Start("5th Floor");
        var girl = host.Get("girl");
        var boy = host.Get("boy");
        var tubes = host.Get("tube ride");

        host.Drop(boy, host.World.Find("Root/slide")!, settle: 0);
        host.Drop(girl, host.Get("training"), settle: 0);
        Assert.False(boy.ActiveInHierarchy);
        Assert.False(girl.ActiveInHierarchy);
        Assert.True(tubes.ActiveInHierarchy);

        // The training rider (4 s) is back first and hides the shared picture; the slide rider (5 s) is still away.
        host.AdvanceUntil(() => girl.ActiveInHierarchy);
        Assert.False(tubes.ActiveInHierarchy);
        Assert.False(boy.ActiveInHierarchy);

        host.AdvanceUntil(() => boy.ActiveInHierarchy, limit: 2);
        Assert.False(tubes.ActiveInHierarchy);
    }

    [Fact]
    public void A_swing_swings_while_taken_and_hangs_still_again_when_left()
    {
        var host = Start("5th Floor");
        var boy = host.Get("boy");
        var swing = host.Get("swing A");
        var slot = host.Get("swingch1");
        var animator = swing.GetComponent<Animator>()!;
        Assert.False(animator.Enabled);
        float standing = boy.Transform.LossyScale.X;

        host.Drop(boy, slot, settle: 0.3f);
        Assert.Same(slot.Transform, boy.Transform.Parent);
        Assert.True(Sits(boy));
        Assert.Equal(0.7f, boy.Transform.LocalScale.X, 4);
        // The rider is as big on the seat as on the ground.
        Assert.Equal(standing, boy.Transform.LossyScale.X, 4);
        Assert.True(animator.Enabled);
        Assert.True(swing.GetComponent<AudioSource>()!.IsPlaying);
        var angles = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Advance(0.3f);
            angles.Add(swing.Transform.LocalRotation);
        }
        Assert.True(angles.Max() > 10 && angles.Min() < -10, string.Join(", ", angles));
        // The rider swings with the seat.
        Assert.NotEqual(0, boy.Transform.Rotation, 1);

        host.PickUp(boy);
        Assert.False(animator.Enabled);
        Assert.Equal(0, swing.Transform.LocalRotation);
        Assert.False(swing.GetComponent<AudioSource>()!.IsPlaying);
        host.LetGo();
    }

    [Fact]
    public void The_trampoline_bounces_its_jumper_and_rests_when_left()
    {
        var host = Start("5th Floor");
        var boy = host.Get("boy");
        var jump = host.Get("jump");
        var trampoline = host.Get("trampoline").GetComponent<Animator>()!;
        float standing = boy.Transform.LossyScale.X;

        // Under the deck: let go low, over the mat.
        host.Drag(host.ScreenPositionOf(boy), host.ScreenPositionOf(jump) + new Vector2(0, -20));
        host.Advance(0.3f);
        Assert.Same(jump.Transform, boy.Transform.Parent);
        Assert.True(Stands(boy));
        Assert.Equal("jumper", trampoline.CurrentState);
        var heights = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            host.Advance(0.1f);
            heights.Add(Px(boy).Y);
        }
        Assert.True(heights.Max() - heights.Min() > 50, string.Join(", ", heights));
        Assert.Contains("fx/boing.wav", host.Audio!.Played);
        // Bouncing, the jumper (as big as when standing) stays under the deck's floor.
        Assert.Equal(standing, boy.Transform.LossyScale.X, 4);
        Assert.True(heights.Max() + 115 < 14, string.Join(", ", heights));

        host.PickUp(boy);
        Assert.Equal("jumper 1", trampoline.CurrentState);
        host.LetGo();
    }

    [Fact]
    public void The_sun_deck_is_a_floor_to_stand_on_and_the_skateboard_lets_figures_through()
    {
        var host = Start("5th Floor");
        var mother = host.Get("mother");
        var layer = host.Get("layer");

        // Let go over the deck's free end, right of the loungers, well above its floor.
        host.Drag(host.ScreenPositionOf(mother), host.World.Camera.WorldToScreen(new Vector2(-40, 150) / Camera.PixelsPerUnit));
        host.Advance(2);
        Assert.Same(layer.Transform, mother.Transform.Parent);
        Assert.InRange(Soles(mother), 29, 34);

        var boy = host.Get("boy");
        var board = host.Get("skate board1");
        host.Drop(boy, board);
        Assert.True(host.World.Physics.IsIgnoringCollision(board.GetComponent<BoxCollider>()!, boy.GetComponent<BoxCollider>()!));
        Assert.InRange(Soles(boy), GroundTop - 1, GroundTop + 3);
    }

    [Theory]
    [InlineData("bedch5")]
    [InlineData("bedch6")]
    public void On_a_lounger_a_figure_sleeps_in_the_sun_without_a_blanket(string lounger)
    {
        var host = Start("5th Floor");
        var mother = host.Get("mother");
        var bed = host.Get(lounger);

        host.Drop(mother, bed, settle: 0.5f);

        Assert.Same(bed.Transform, mother.Transform.Parent);
        Assert.Equal(new Vector3(26, 21, 0), mother.Transform.LocalPosition);
        Assert.Equal(76, mother.Transform.LocalRotation, 3);
        Assert.Equal(0.6534f, mother.Transform.LocalScale.X, 4);
        Assert.False(EyesAnimator(mother).Enabled);
        Assert.EndsWith("eyes-closed.svg", EyesPicture(mother));
        Assert.False(host.Get("blanket1").ActiveInHierarchy);
        Assert.False(host.Get("blanket2").ActiveInHierarchy);
        Assert.Contains("fx/snore.wav", host.Audio!.Playing);
    }
}
