/*
 * Checks what a figure does on touching each kind of furniture, by calling OnContact with one
 * object at a time and no falling or pointer involved. The rule is chosen by the touched object's
 * name or tag and by who the figure is, so tests rename floor entries or create a Touchable with
 * the name they need. Results are read from the figure's parent, pose, pictures and body, and from
 * the furniture's collider, animation and sound. Where leaving matters, BeginDrag empties the
 * place, which must undo the effects of sitting. The two Near helpers are also used by the physics
 * and ride tests.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.FamilyFloor;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The contact rules of <see cref="Character"/>, called the way the physics calls them, one touch at a time.</summary>
public sealed class CharacterSeatingTests
{
    /// <summary>
    /// The first occupant of a chair or swing gets this local hand position. Where no such step
    /// runs, as on the trampoline or for a second occupant, the hand stays at zero.
    /// </summary>
    private static readonly Vector3 SeatedHand = new(-91.6f, 68, 0);
    private static readonly Vector3 StandingHand = new(-64.3f, 10.1f, 0);

    /// <summary>
    /// Compares by straight distance, so small errors on several axes add up, and a difference
    /// equal to the tolerance still passes.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A plain difference, with no wrapping for angles: -77 and 283 would count as different
    /// rotations.
    /// </summary>
    internal static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Any name other than dad or mom gives the baby, so a misspelt row would quietly test the
    /// baby.
    /// </summary>
    private static Figure Who(FamilyFloor floor, string who) => who switch
    {
        "dad" => floor.Dad,
        "mom" => floor.Mom,
        _ => floor.Baby,
    };

    // --- chairs -----------------------------------------------------------------------------------

    public static TheoryData<string, int, bool, bool> ChairRows => new()
    {
        { "chair1", 0, true, false }, { "chair2", 1, true, false }, { "chair3", 2, true, false }, { "chair4", 3, true, false },
        { "chair5", 4, true, true },
        { "chair6", 5, true, false }, { "chair7", 6, true, false },
        { "stand", 6, false, false },
        { "chair8", 7, true, false }, { "chair9", 8, true, false }, { "chair10", 9, true, false }, { "chair11", 10, true, false },
        { "chair12", 11, true, false }, { "chair13", 12, true, false }, { "chair14", 13, true, false }, { "chair15", 14, true, false },
        { "chair16", 15, true, false }, { "chair17", 16, true, false },
    };

    [Theory]
    [MemberData(nameof(ChairRows))]
    public void A_family_figure_touching_a_chair_sits_in_its_entry(string name, int entry, bool sits, bool showsItem)
    {
        // Entry 6 serves two names. It is chair7 by default and is renamed for the "stand" row, so
        // that the touched object and the entry are the same one.
        var floor = Build(o => { if (name == "stand") o.ChairNames[6] = "stand"; });
        var dad = floor.Dad;
        dad.Transform.LocalRotation = 10;     // the chairs keep the figure's turn
        // Entries count from 0, so chairN is entry N - 1: chair5 is entry 4, the only row that
        // also shows the item.
        var slot = floor.Chairs[entry];

        dad.Script.OnContact(slot);

        Assert.Same(slot.Transform, dad.Transform.Parent);
        Near(Vector3.Zero, dad.Transform.LocalPosition);
        Near(new Vector3(0.9f), dad.Transform.LocalScale);
        Near(10, dad.Transform.LocalRotation);
        Assert.Equal(sits, dad.Sitting.ActiveSelf);
        // Exactly one of the two pictures is on. The "stand" entry holds the figure like a chair
        // but keeps the standing one.
        Assert.Equal(!sits, dad.Stand.ActiveSelf);
        Assert.Equal(Constraints.FreezeAll, dad.Body.Constraints);
        Assert.False(dad.Box.Enabled);
        // A taken chair is disarmed so that it causes no further contacts; the loop below checks
        // that the other sixteen entries are left alone.
        Assert.False(Armed(slot));
        Near(SeatedHand, dad.Hand.Transform.LocalPosition);
        Assert.Equal(showsItem, floor.Bound.item.ActiveSelf);
        for (int i = 0; i < 17; i++)
        {
            if (i != entry) Assert.True(Armed(floor.Chairs[i]), $"chair entry {i} was disarmed");
        }
    }

    [Fact]
    public void Stand_and_chair7_fill_the_same_entry_and_only_chair7_shows_the_seated_picture()
    {
        var floor = Build();
        // The touched object is a separate one named "stand", while entry 6 is still called
        // chair7. Dad nevertheless lands in entry 6, so the name picks the entry and the touched
        // object does not become the parent.
        floor.Dad.Script.OnContact(floor.Touchable("stand"));
        // Calling the rule directly skips the physics, so Mom can be seated even though Dad's
        // touch has already disarmed the entry.
        floor.Mom.Script.OnContact(floor.Chairs[6]);

        Assert.Same(floor.Chairs[6].Transform, floor.Dad.Transform.Parent);
        Assert.Same(floor.Chairs[6].Transform, floor.Mom.Transform.Parent);
        Assert.True(floor.Dad.Stand.ActiveSelf);
        Assert.False(floor.Dad.Sitting.ActiveSelf);
        Assert.True(floor.Mom.Sitting.ActiveSelf);
        Assert.False(floor.Mom.Stand.ActiveSelf);
    }

    [Fact]
    public void A_second_occupant_is_seated_but_runs_no_first_occupant_actions()
    {
        var floor = Build();
        var chair5 = floor.Chairs[4];
        floor.Dad.Script.OnContact(chair5);
        Assert.True(floor.Bound.item.ActiveSelf);

        // Undoes two effects of the first occupant by hand. If the second touch ran those actions
        // again, the item would reappear and the chair would be disarmed.
        floor.Bound.item.SetActive(false);
        chair5.GetComponent<BoxCollider>()!.Enabled = true;
        floor.Mom.Script.OnContact(chair5);

        Assert.Same(chair5.Transform, floor.Mom.Transform.Parent);
        Assert.Equal(2, chair5.Transform.ChildCount);
        // Sitting and freezing apply to any occupant; showing the item, disarming the chair and
        // moving the hand belong to the first alone, so the hand stays at zero here.
        Assert.True(floor.Mom.Sitting.ActiveSelf);
        Assert.Equal(Constraints.FreezeAll, floor.Mom.Body.Constraints);
        Assert.False(floor.Bound.item.ActiveSelf);
        Assert.True(Armed(chair5));
        Near(Vector3.Zero, floor.Mom.Hand.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("baby", "chair3")]      // the baby has no chair rules but its own
    [InlineData("dad", "Chair3")]
    [InlineData("dad", "chair 3")]
    [InlineData("dad", "chair18")]
    [InlineData("dad", "Babych")]       // the baby chair is the baby's
    [InlineData("baby", "jump")]
    [InlineData("baby", "swingch1")]
    public void A_touch_that_no_rule_names_for_that_figure_changes_nothing(string who, string touched)
    {
        var floor = Build();
        var f = Who(floor, who);
        // Later compared exactly and without tolerance, because an unmatched touch must not write
        // the position at all.
        var before = f.Transform.LocalPosition;

        f.Script.OnContact(floor.Touchable(touched));

        Assert.Same(floor.Parent.Transform, f.Transform.Parent);
        Assert.Equal(before, f.Transform.LocalPosition);
        // With the box on and only rotation frozen, the figure is still free to fall and be
        // touched, as before the contact.
        Assert.True(f.Box.Enabled);
        Assert.True(f.Stand.ActiveSelf);
        Assert.Equal(Constraints.FreezeRotation, f.Body.Constraints);
    }

    // --- swings and trampoline ----------------------------------------------------------------

    [Theory]
    [InlineData("swingch1", 1)]
    [InlineData("swingch2", 2)]
    public void A_swing_seats_the_figure_turned_upright_and_starts_swinging_until_it_is_empty(string name, int swing)
    {
        var floor = Build();
        var b = floor.Bound;
        // The object names and the field names are one step apart: the object named swingch1 is in
        // field swingch, and swingch2 is in field swingch1. The check on slot.Name below guards
        // this pairing.
        var slot = swing == 1 ? b.swingch : b.swingch1;
        var swinger = AnimatorOf(swing == 1 ? b.swing : b.swing1);
        var other = AnimatorOf(swing == 1 ? b.swing1 : b.swing);
        var sound = swing == 1 ? b.sound : b.sound1;
        var dad = floor.Dad;
        dad.Transform.LocalRotation = 10;
        Assert.Equal(name, slot.Name);

        dad.Script.OnContact(slot);

        Assert.Same(slot.Transform, dad.Transform.Parent);
        Near(Vector3.Zero, dad.Transform.LocalPosition);
        Near(new Vector3(0.7f), dad.Transform.LocalScale);
        // Swings set the rotation to 0, unlike chairs, which would have kept the 10 given above.
        Near(0, dad.Transform.LocalRotation);
        Assert.True(dad.Sitting.ActiveSelf);
        Assert.False(dad.Stand.ActiveSelf);
        Assert.False(Armed(slot));
        Assert.True(swinger.Enabled);
        Assert.False(other.Enabled);
        Near(SeatedHand, dad.Hand.Transform.LocalPosition);
        Assert.True(sound.IsPlaying);

        // Dad is the only occupant, so his drag empties the swing, which arms it and stops both
        // the animation and the sound.
        floor.BeginDrag(dad);

        Assert.True(Armed(slot));
        Assert.False(swinger.Enabled);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_trampoline_keeps_the_figure_standing_and_bounces_until_it_is_empty()
    {
        var floor = Build();
        // Gives the animator a known state first, so that "jumper" below must come from the
        // contact.
        floor.IdleAnimations();
        var dad = floor.Dad;
        dad.Transform.LocalRotation = 10;
        var slot = floor.Bound.jumperch;

        dad.Script.OnContact(slot);

        Assert.Same(slot.Transform, dad.Transform.Parent);
        Near(new Vector3(0.7f), dad.Transform.LocalScale);
        Near(10, dad.Transform.LocalRotation);
        Assert.True(dad.Stand.ActiveSelf);
        Assert.False(dad.Sitting.ActiveSelf);
        // The trampoline leaves the hand alone, in keeping with the standing picture.
        Near(Vector3.Zero, dad.Hand.Transform.LocalPosition);
        Assert.False(Armed(slot));
        Assert.Equal("jumper", AnimatorOf(floor.Bound.jumper).CurrentState);

        floor.BeginDrag(dad);

        Assert.True(Armed(slot));
        // Emptying the trampoline plays a second state, whereas a swing has its animator switched
        // off.
        Assert.Equal("jumper 1", AnimatorOf(floor.Bound.jumper).CurrentState);
    }

    // --- beds ---------------------------------------------------------------------------------------

    public static TheoryData<string, string, int, Vector3, float, float, bool> BedRows => new()
    {
        { "dad", "bedch1", 1, new(0, 0, 0), 0.9f, 77, true },
        { "dad", "bedch2", 2, new(0, 0, 0), 0.9f, 77, true },
        { "baby", "bedch1", 1, new(-84, -9, 0), 0.9f, 77, true },
        { "baby", "bedch2", 2, new(-84, -9, 0), 0.9f, 77, true },
        { "dad", "bedch3", 1, new(26, 21, 0), 0.9f, -77, true },
        { "dad", "bedch4", 2, new(26, 21, 0), 0.6534f, 90, false },
        { "baby", "bedch3", 1, new(118, 42, 0), 0.9f, -77, true },
        { "baby", "bedch4", 2, new(26, 21, 0), 0.9f, 90, false },
        { "dad", "bedch5", 1, new(26, 21, 0), 0.6534f, 76, false },
        { "dad", "bedch6", 2, new(26, 21, 0), 0.6534f, 76, false },
        { "baby", "bedch5", 1, new(26, 21, 0), 0.9f, 76, false },
        { "baby", "bedch6", 2, new(26, 21, 0), 0.9f, 76, false },
    };

    [Theory]
    [MemberData(nameof(BedRows))]
    public void A_bed_lays_the_figure_down_asleep_in_the_pose_its_name_chooses(string who, string name, int bed, Vector3 at, float scale, float angle, bool blanket)
    {
        // The floor has two beds, and the pose depends on the name that a bed carries, so the bed
        // in the row is renamed first. Names with an odd number go to bed 1 and even ones to bed
        // 2. For "baby" and "bedch3", bed 1 gets the name and the baby lies at (118, 42), turned
        // by -77, with a blanket.
        var floor = Build(o => { if (bed == 1) o.Bed1Name = name; else o.Bed2Name = name; });
        var b = floor.Bound;
        var f = Who(floor, who);
        var slot = bed == 1 ? b.bedch1 : b.bedch2;

        f.Script.OnContact(slot);

        Assert.Same(slot.Transform, f.Transform.Parent);
        Near(at, f.Transform.LocalPosition);
        Near(new Vector3(scale), f.Transform.LocalScale);
        Near(angle, f.Transform.LocalRotation);
        // There is no lying picture: the standing one is turned by the row's angle, so the sitting
        // one must stay off.
        Assert.True(f.Stand.ActiveSelf);
        Assert.False(f.Sitting.ActiveSelf);
        Assert.Equal(Constraints.FreezeAll, f.Body.Constraints);
        Assert.False(f.Box.Enabled);
        Assert.False(Armed(slot));
        // Sleep stops the eye animation while the eye image remains visible.
        Assert.False(f.EyesAnimator.Enabled);
        Assert.True(f.EyesImage.Enabled);
        // Particles, sound and blanket belong to one bed each, so comparing with the bed number
        // also proves that the other bed stays quiet.
        Assert.Equal(bed == 1, b.sleeping1.IsEmitting);
        Assert.Equal(bed == 2, b.sleeping2.IsEmitting);
        Assert.Equal(bed == 1, b.sleepingsound1.IsPlaying);
        Assert.Equal(bed == 2, b.sleepingsound2.IsPlaying);
        // Some names lay the figure down with no blanket, such as bedch5, and then neither blanket
        // may show.
        Assert.Equal(blanket && bed == 1, b.blanket1.ActiveSelf);
        Assert.Equal(blanket && bed == 2, b.blanket2.ActiveSelf);
        Assert.True(Armed(bed == 1 ? b.bedch2 : b.bedch1));
    }

    [Fact]
    public void A_figure_that_is_both_player_and_baby_takes_the_later_bed_pose()
    {
        // With this tag the baby matches the family rule and the baby rule at once, and both run
        // on one touch.
        var floor = Build(o => o.BabyTag = "Player");
        floor.Baby.Script.OnContact(floor.Bound.bedch1);

        // The family pose for bedch1 is (0, 0, 0) and the baby pose is (-84, -9, 0). Finding the
        // second shows that the baby rule runs last and overwrites the first, so the order of the
        // two matters.
        Near(new Vector3(-84, -9, 0), floor.Baby.Transform.LocalPosition);
        Assert.Same(floor.Bound.bedch1.Transform, floor.Baby.Transform.Parent);
        Assert.True(floor.Bound.blanket1.ActiveSelf);
    }

    [Fact]
    public void Leaving_bed_one_hides_its_blanket_opens_the_eyes_and_stops_its_sleep_while_bed_two_sleeps_on()
    {
        // Bed 1 gets a different name from its default to show that leaving clears the bed
        // whichever of its names put the figure there.
        var floor = Build(o => o.Bed1Name = "bedch3");
        var b = floor.Bound;
        floor.Dad.Script.OnContact(b.bedch1);
        floor.Mom.Script.OnContact(b.bedch2);
        Assert.True(b.blanket1.ActiveSelf);
        Assert.True(b.blanket2.ActiveSelf);

        // Only bed 1 becomes empty. Each bed is judged by its own occupants, so everything of
        // Mom's must go on as it was.
        floor.BeginDrag(floor.Dad);

        Assert.False(b.blanket1.ActiveSelf);
        Assert.True(floor.Dad.EyesAnimator.Enabled);
        Assert.False(b.sleeping1.IsEmitting);
        Assert.False(b.sleepingsound1.IsPlaying);
        Assert.True(Armed(b.bedch1));
        Assert.True(b.blanket2.ActiveSelf);
        Assert.True(b.sleeping2.IsEmitting);
        Assert.True(b.sleepingsound2.IsPlaying);
        Assert.False(Armed(b.bedch2));
        Assert.False(floor.Mom.EyesAnimator.Enabled);
    }

    // --- the baby chair -------------------------------------------------------------------------

    [Fact]
    public void The_baby_falls_asleep_in_the_baby_chair_and_wakes_with_its_next_drag()
    {
        // Entry 14 is an ordinary chair until it carries this name; the rule for the baby looks
        // for the name and not the entry.
        var floor = Build(o => o.ChairNames[14] = "Babych");
        var b = floor.Bound;
        var baby = floor.Baby;
        var slot = floor.Chairs[14];

        baby.Script.OnContact(slot);

        Assert.Same(slot.Transform, baby.Transform.Parent);
        Near(new Vector3(18, -28, 0), baby.Transform.LocalPosition);
        Near(new Vector3(0.9f), baby.Transform.LocalScale);
        Near(32, baby.Transform.LocalRotation);
        // As in the beds, the baby keeps the standing picture, here turned by 32, and the hand is
        // not moved to the seated position.
        Assert.True(baby.Stand.ActiveSelf);
        Assert.False(baby.Sitting.ActiveSelf);
        Assert.False(Armed(slot));
        Assert.False(baby.EyesAnimator.Enabled);
        Assert.True(baby.EyesImage.Enabled);
        Assert.True(b.babysleep.IsEmitting);
        Assert.True(b.babysleepsound.IsPlaying);
        Near(Vector3.Zero, baby.Hand.Transform.LocalPosition);

        // Another figure's drag leaves the sleeping baby alone.
        floor.BeginDrag(floor.Mom);
        floor.Release();
        Assert.True(b.babysleep.IsEmitting);
        Assert.True(b.babysleepsound.IsPlaying);
        Assert.False(Armed(slot));

        // Only the baby's own drag empties the chair, and that is what stops the particles and
        // sound and arms it.
        floor.BeginDrag(baby);

        Assert.Same(floor.Parent1.Transform, baby.Transform.Parent);
        Assert.True(Armed(slot));
        Assert.False(b.babysleep.IsEmitting);
        Assert.False(b.babysleepsound.IsPlaying);
        Assert.True(baby.EyesAnimator.Enabled);    // opened by the empty beds' re-arm
    }

    [Fact]
    public void The_baby_chair_entry_named_as_a_chair_seats_family_figures_not_the_baby()
    {
        var floor = Build();
        // By default entry 14 is called chair15, which is a family chair, so the baby stays where
        // it was and Dad can sit there without starting the baby's sleep effects.
        floor.Baby.Script.OnContact(floor.Chairs[14]);
        Assert.Same(floor.Parent.Transform, floor.Baby.Transform.Parent);

        floor.Dad.Script.OnContact(floor.Chairs[14]);
        Assert.Same(floor.Chairs[14].Transform, floor.Dad.Transform.Parent);
        Assert.False(floor.Bound.babysleep.IsEmitting);
    }

    // --- layers ---------------------------------------------------------------------------------------

    [Fact]
    public void A_layer_takes_the_figure_as_it_is()
    {
        var floor = Build();
        var layer = floor.Touchable("layer");
        // A layer of another scale tells the two ways of reparenting apart: the figure must keep
        // its place and size in the world, so its local values have to adapt to the new parent.
        layer.Transform.LocalScale = new Vector3(2, 2, 1);
        var dad = floor.Dad;
        var world = dad.Transform.Position;
        var size = dad.Transform.LossyScale;

        dad.Script.OnContact(layer);

        Assert.Same(layer.Transform, dad.Transform.Parent);
        Near(world, dad.Transform.Position);
        Near(size, dad.Transform.LossyScale, 1e-6f);
        // Being on a layer is not being seated: the figure can still fall and touch things, so a
        // later contact can move it on.
        Assert.True(dad.Box.Enabled);
        Assert.Equal(Constraints.FreezeRotation, dad.Body.Constraints);
    }

    [Fact]
    public void A_shower_layer_takes_the_figure_and_shrinks_it()
    {
        var floor = Build();
        var layer = floor.Touchable("shower layer");
        floor.Dad.Script.OnContact(layer);

        Assert.Same(layer.Transform, floor.Dad.Transform.Parent);
        // This is the local scale under the layer, set to a fixed value, whereas a plain layer
        // preserves the size in the world.
        Near(new Vector3(0.7396895f), floor.Dad.Transform.LocalScale, 1e-6f);
        Assert.True(floor.Dad.Box.Enabled);
    }

    [Fact]
    public void The_ground_col_gives_the_figure_back_to_its_free_container()
    {
        var floor = Build();
        var dad = floor.Dad;
        dad.Script.OnContact(floor.Touchable("layer"));
        // Confirms that the layer really took the figure, since it starts in Parent and the last
        // check would otherwise pass without the ground doing anything.
        Assert.NotSame(floor.Parent.Transform, dad.Transform.Parent);

        dad.Script.OnContact(floor.Ground);

        Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("shower layer")]
    public void The_baby_ignores_layers(string name)
    {
        var floor = Build();
        // Neither the parent nor the scale may change, which covers both the plain layer and the
        // shrinking one.
        floor.Baby.Script.OnContact(floor.Touchable(name));
        Assert.Same(floor.Parent.Transform, floor.Baby.Transform.Parent);
        Near(Vector3.One, floor.Baby.Transform.LocalScale);
    }

    [Fact]
    public void A_layer_then_a_chair_leaves_the_figure_seated()
    {
        var floor = Build();
        floor.Dad.Script.OnContact(floor.Touchable("layer"));
        // The chair takes the figure straight from the layer, so a seat does not require the
        // figure to be in its free container first.
        floor.Dad.Script.OnContact(floor.Chairs[2]);
        Assert.Same(floor.Chairs[2].Transform, floor.Dad.Transform.Parent);
        Assert.True(floor.Dad.Sitting.ActiveSelf);
    }

    // --- pass through ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("dad", "thing", "Finish", true)]
    [InlineData("dad", "collider", "Untagged", true)]
    [InlineData("dad", "thing", "eat", true)]
    [InlineData("dad", "thing", "item", true)]
    [InlineData("dad", "thing", "Player", true)]
    [InlineData("dad", "thing", "col", true)]
    [InlineData("dad", "skate board1", "Untagged", true)]
    [InlineData("dad", "thing", "Respawn", false)]
    [InlineData("dad", "thing", "chair", false)]
    [InlineData("dad", "Collider", "Untagged", false)]
    [InlineData("dad", "skate board", "Untagged", false)]
    [InlineData("dad", "Finish", "Untagged", false)]
    [InlineData("dad", "thing", "Item", false)]
    [InlineData("baby", "thing", "Finish", true)]
    [InlineData("baby", "thing", "eat", true)]
    [InlineData("baby", "thing", "item", true)]
    [InlineData("baby", "thing", "Player", true)]
    [InlineData("baby", "thing", "col", true)]
    [InlineData("baby", "collider", "Untagged", false)]
    [InlineData("baby", "skate board1", "Untagged", false)]
    [InlineData("baby", "col", "Untagged", false)]
    [InlineData("baby", "eat", "Untagged", false)]
    public void Pass_through_rules_make_the_pair_ignore_each_other_and_change_nothing_else(string who, string name, string tag, bool passes)
    {
        var floor = Build();
        var f = Who(floor, who);
        // Rows keep one side neutral: "thing" carries no name rule and "Untagged" no tag rule, so
        // each row tests one cause. Dad passes by tag or by the names collider and skate board1;
        // the baby passes by tag alone. A tag word used as a name, such as "Finish", does nothing.
        var other = floor.Touchable(name, tag);
        var before = f.Transform.LocalPosition;

        f.Script.OnContact(other);

        // The physics is told to skip this one pair. The figure's box stays on, so it still meets
        // everything else.
        Assert.Equal(passes, floor.World.Physics.IsIgnoringCollision(other.GetComponent<BoxCollider>()!, f.Box));
        Assert.Same(floor.Parent.Transform, f.Transform.Parent);
        Assert.Equal(before, f.Transform.LocalPosition);
        Assert.True(f.Box.Enabled);
    }

    [Fact]
    public void Touching_another_family_figure_lets_the_two_pass_and_reparents_neither()
    {
        var floor = Build();
        // Mom is an ordinary touched object here, and just one side of the pair reports the
        // contact; that is enough for both to pass.
        floor.Dad.Script.OnContact(floor.Mom.Object);

        Assert.True(floor.World.Physics.IsIgnoringCollision(floor.Mom.Box, floor.Dad.Box));
        Assert.Same(floor.Parent.Transform, floor.Dad.Transform.Parent);
        Assert.Same(floor.Parent.Transform, floor.Mom.Transform.Parent);
        // The rule covers the touched pair only, so Dad and the baby, who have not met, still
        // collide.
        Assert.False(floor.World.Physics.IsIgnoringCollision(floor.Baby.Box, floor.Dad.Box));
    }
}
