/*
 * Runs figures through a real drag, release and fall, and checks where they end up and which
 * furniture took hold of them. Each test builds a floor, lets the physics run for a moment, calls
 * DropOnto and then reads parents, positions and collision pairs. The Near and Armed checks are
 * shared with the seating tests, which call the same contact rules directly. Heights are compared
 * in 720p units: a world height times 72, less 60, is the lower edge of a figure.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Scripts.CharacterSeatingTests;
using static HomeTown.Game.Tests.Support.FamilyFloor;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Figures dragged and dropped through the real pointer path and the real physics: after the
/// drag they fall, and the first furniture their box touches decides what happens.
/// </summary>
public sealed class CharacterPhysicsTests
{
    /// <summary>Where the free spot right of the chairs is, in 720p units: nothing stands above it.</summary>
    private const float FreeX = 620;

    [Fact]
    public void A_figure_dropped_over_chair3_sits_in_it_and_gets_up_again_on_its_next_drag()
    {
        var floor = Build();
        var dad = floor.Dad;
        var chair3 = floor.Chairs[2];
        floor.Host.Advance(0.2f);

        // The drag, release and fall must end in the same seat, pose and scale as a direct
        // contact, because the first touch on the way down triggers the rule.
        floor.DropOnto(dad, chair3);

        Assert.Same(chair3.Transform, dad.Transform.Parent);
        Near(Vector3.Zero, dad.Transform.LocalPosition);
        Near(new Vector3(0.9f), dad.Transform.LocalScale);
        Assert.True(dad.Sitting.ActiveSelf);
        Assert.False(dad.Stand.ActiveSelf);
        // A seated figure is held by two things: its body is frozen, so it cannot fall, and its
        // box is off, so nothing else can touch it.
        Assert.Equal(Constraints.FreezeAll, dad.Body.Constraints);
        Assert.False(dad.Box.Enabled);
        Assert.False(Armed(chair3));
        Near(new Vector3(-91.6f, 68, 0), dad.Hand.Transform.LocalPosition);

        // Sitting still: the seat holds.
        floor.Host.Advance(1);
        // A full second of physics has passed, so a seat that left gravity free to act would show
        // up here as a changed local position.
        Assert.Same(chair3.Transform, dad.Transform.Parent);
        Near(Vector3.Zero, dad.Transform.LocalPosition);

        floor.BeginDrag(dad);

        // While dragged, the figure belongs to Parent1; once dropped on the ground it belongs to
        // Parent again. Leaving the chair empty is also what arms it for the next figure.
        Assert.Same(floor.Parent1.Transform, dad.Transform.Parent);
        Assert.True(dad.Stand.ActiveSelf);
        Assert.False(dad.Sitting.ActiveSelf);
        Near(new Vector3(-64.3f, 10.1f, 0), dad.Hand.Transform.LocalPosition);
        Assert.True(Armed(chair3));

        // Let go over the free spot: the figure lands on the ground, standing.
        floor.Host.MoveTo(floor.World.Camera.WorldToScreen(new Vector2(FreeX / 72f, -1)));
        floor.Release();
        floor.Host.Advance(1.5f);
        Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
        Assert.True(dad.Box.Enabled);
        Assert.True(dad.Stand.ActiveSelf);
        // The world height is turned into 720p units, and 60 is taken off to get from the figure's
        // centre to its lower edge. The 4 units of slack allow for how the physics settles.
        Near(GroundTop, dad.Transform.Position.Y * 72 - 60, 4);
        Assert.Equal(0, chair3.Transform.ChildCount);
    }

    [Theory]
    [InlineData("item", true)]
    [InlineData("eat", true)]
    [InlineData("Untagged", false)]
    [InlineData("Respawn", false)]
    public void A_figure_falls_through_furniture_it_passes_and_keeps_doing_so_on_later_drops(string tag, bool passes)
    {
        // The table is centred at -150 and is 30 high, so its top lies at -150 + 15 = -135, the
        // resting height expected for tags that do not let the figure pass.
        var floor = Build(o => o.Extras.Add(() => Block("table", FreeX, -150, 100, 30, tag)));
        var dad = floor.Dad;
        var table = floor.Host.Get("table");
        floor.Host.Advance(0.2f);

        // The second drop shows that the outcome lasts: a pair that ignores each other still does
        // after another drag, and a solid table is still solid.
        for (int drop = 0; drop < 2; drop++)
        {
            floor.DropOnto(dad, table);

            float bottom = dad.Transform.Position.Y * 72 - 60;
            if (passes) Near(GroundTop, bottom, 4);
            else Near(-135, bottom, 4);    // resting on the table's top
            Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
            Assert.Equal(passes, floor.World.Physics.IsIgnoringCollision(table.GetComponent<BoxCollider>()!, dad.Box));
        }
    }

    [Fact]
    public void A_family_figure_dropped_onto_another_falls_through_it_and_neither_moves_house()
    {
        var floor = Build();
        var dad = floor.Dad;
        var mom = floor.Mom;
        floor.Host.Advance(0.2f);

        // Dad starts above Mom, so she is the first thing his box meets on the way down.
        floor.DropOnto(dad, mom.Object, above: 130);

        Assert.True(floor.World.Physics.IsIgnoringCollision(mom.Box, dad.Box));
        Near(GroundTop, dad.Transform.Position.Y * 72 - 60, 4);
        // Mom must stay at ground height too: the pair ignore each other, but each still collides
        // with the ground.
        Near(GroundTop, mom.Transform.Position.Y * 72 - 60, 4);
        Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
        Assert.Same(floor.Parent.Transform, mom.Transform.Parent);
    }

    [Fact]
    public void The_baby_dropped_into_its_chair_sleeps_until_it_is_dragged_out()
    {
        // The sleeping rule goes by the name Babych, so entry 14 has to be renamed; under its
        // usual name it is an ordinary chair.
        var floor = Build(o => o.ChairNames[14] = "Babych");
        var baby = floor.Baby;
        var babych = floor.Chairs[14];
        floor.Host.Advance(0.2f);

        floor.DropOnto(baby, babych);

        Assert.Same(babych.Transform, baby.Transform.Parent);
        Near(new Vector3(18, -28, 0), baby.Transform.LocalPosition);
        Assert.True(floor.Bound.babysleep.IsEmitting);
        Assert.False(baby.EyesAnimator.Enabled);

        floor.BeginDrag(baby);
        // Picking the baby up ends the sleep at once, at the start of the drag and not on release,
        // and the emptied chair is armed again.
        Assert.False(floor.Bound.babysleep.IsEmitting);
        Assert.True(baby.EyesAnimator.Enabled);
        Assert.True(Armed(babych));
    }

    [Fact]
    public void A_figure_dropped_onto_the_training_ride_comes_back_four_seconds_later_and_falls_again()
    {
        var floor = Build(o => o.Extras.Add(() => Block("training", FreeX, -150, 100, 30)));
        var dad = floor.Dad;
        floor.Host.Advance(0.2f);

        // The fall is kept to one second so that the checks below run while the figure is still
        // away; the ride takes four.
        floor.DropOnto(dad, floor.Host.Get("training"), fall: 1);

        Assert.False(dad.Object.ActiveSelf);
        Assert.True(floor.Bound.slidech.ActiveSelf);
        Near(new Vector3(-357, -227, 0), dad.Transform.LocalPosition);

        // Together with the first second this passes the four-second return and leaves time for
        // the figure to drop from where it reappears.
        floor.Host.Advance(4.5f);
        Assert.True(dad.Object.ActiveSelf);
        Assert.False(floor.Bound.slidech.ActiveSelf);
        // The figure falls straight down from the ride's exit, so X stays near -357 while the
        // height goes to the ground.
        Near(-357, dad.Transform.LocalPosition.X, 1);
        Near(GroundTop, dad.Transform.Position.Y * 72 - 60, 4);
    }
}
