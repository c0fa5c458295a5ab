/*
 * Plays the kitchen's seats and oven on a headless host and checks parents, poses, drawing order
 * and effects. Each test starts its own floor, so seats begin empty and the oven dark. Drop makes
 * a whole drag and release, while PickUp leaves the figure in hand until LetGo, which lets a test
 * look at the moment a seat is left. A seat counts as free while it is Armed.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The kitchen floor: the oven light, the dining chairs, the baby's high chair.</summary>
public sealed class Floor2Tests
{
    /// <summary>Opens the menu's baby boy group and drags the baby waiting there onto the target.</summary>
    private static GameObject BabyOnto(HeadlessHost host, GameObject target)
    {
        // The baby waits inside a menu group, so the menu and then the group must be opened, with
        // half a second to settle, before it can be dragged. It is returned for the checks that
        // follow.
        var baby = host.InGroup("baby boy", "baby");
        host.Click("Button");
        host.Click("baby boy");
        host.Advance(0.5f);
        host.Drop(baby, target, settle: 0.5f);
        return baby;
    }

    [Fact]
    public void The_baby_falls_asleep_in_the_high_chair_and_wakes_up_when_picked_up()
    {
        var host = Start("2nd Floor");
        var chair = host.Get("Babych");
        var sleep = host.Get("baby chair sleep");

        var baby = BabyOnto(host, chair);

        Assert.Same(chair.Transform, baby.Transform.Parent);
        Assert.Equal(new Vector3(18, -28, 0), baby.Transform.LocalPosition);
        Assert.Equal(32, baby.Transform.LocalRotation, 3);
        Assert.False(Armed(chair));
        // With the animator off, nothing plays over the closed-eyes picture; waking turns it on
        // again.
        Assert.False(EyesAnimator(baby).Enabled);
        Assert.EndsWith("baby-eyes-closed.svg", EyesPicture(baby));
        Assert.True(sleep.GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.True(sleep.GetComponent<AudioSource>()!.IsPlaying);
        // The sleeping baby is in the chair, not above or below it nor beside it.
        Assert.InRange(Px(baby).Y, -190, -150);
        var highChair = Px(host.Get("high chair")).X;
        Assert.InRange(Px(baby).X, highChair - 20, highChair + 40);

        // Another figure's drag leaves the baby asleep: the high chair is not empty.
        host.Drop(host.Get("girl"), host.Get("chair8"));
        // Guards against a wake-up that answers to any drag instead of to this chair becoming
        // empty.
        Assert.False(EyesAnimator(baby).Enabled);
        Assert.True(sleep.GetComponent<AudioSource>()!.IsPlaying);

        // The baby's own next drag wakes it: the chair is empty again.
        host.PickUp(baby);
        Assert.True(EyesAnimator(baby).Enabled);
        Assert.True(Armed(chair));
        Assert.False(sleep.GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.False(sleep.GetComponent<AudioSource>()!.IsPlaying);
        // The animator is enabled at once, but a frame has to run before the open-eyes picture is
        // checked.
        host.Frame();
        Assert.EndsWith("baby-eyes-open.svg", EyesPicture(baby));
        host.LetGo();
    }

    [Fact]
    public void Grown_ups_do_not_fit_the_high_chair()
    {
        var host = Start("2nd Floor");
        var mother = host.Get("mother");
        host.Drop(mother, host.Get("Babych"));
        Assert.Same(host.Get("figures").Transform, mother.Transform.Parent);
        // Still armed after the refusal, so a grown-up does not use up the baby's place.
        Assert.True(Armed(host.Get("Babych")));
    }

    [Theory]
    [InlineData("chair8")]
    [InlineData("chair9")]
    [InlineData("chair10")]
    [InlineData("chair11")]
    [InlineData("chair12")]
    [InlineData("chair13")]
    [InlineData("chair14")]
    public void Every_dining_chair_seats_a_figure(string seat)
    {
        // A new floor for each case, so the seat under test is empty and grandfather has not sat
        // anywhere before.
        var host = Start("2nd Floor");
        var grandfather = host.Get("grandfather");
        var slot = host.Get(seat);

        host.Drop(grandfather, slot);

        Assert.Same(slot.Transform, grandfather.Transform.Parent);
        Assert.True(Sits(grandfather));
        Assert.Equal(SeatedHand, Hand(grandfather));
        Assert.False(Armed(slot));
    }

    [Fact]
    public void The_table_hides_the_laps_of_those_behind_it()
    {
        var host = Start("2nd Floor");
        var mother = host.Get("mother");
        host.Drop(mother, host.Get("chair10"));
        var order = host.World.DrawOrder().ToList();
        // A higher index is drawn later and therefore on top, so the table covers the seated
        // picture.
        Assert.True(order.IndexOf(host.Get("table")) > order.IndexOf(Part(mother, "art/sitting")));
        // Her head shows above the table top.
        Assert.True(PictureBounds(mother).Top > -200 + 60);
    }

    [Fact]
    public void The_oven_lights_up_when_tapped_and_its_red_switch_puts_it_out()
    {
        var host = Start("2nd Floor");
        var light = host.Get("oven light");
        var off = host.Get("ButtonOven");
        Assert.False(light.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);

        host.Click("Oven");
        Assert.True(light.ActiveInHierarchy);
        Assert.True(off.ActiveInHierarchy);

        // The switch goes dark together with the light it turns off. The last tap on the oven
        // shows that the pair can be used again and does not work only once.
        host.Click("ButtonOven");
        Assert.False(light.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);

        host.Click("Oven");
        Assert.True(light.ActiveInHierarchy);
    }
}
