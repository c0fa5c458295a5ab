/*
 * Pins down what one drag step does to a figure and to the home's slots, and what letting go does.
 * The step moves the figure into a drag container, clamps it to the play area and re-arms the
 * slots that have no child; release moves it to the free container and restores box and gravity.
 * For the slots, Occupied puts everything into its in-use state, then State and Expected each
 * describe the outcome as one string, and the two must match word for word. The last two tests
 * remove a reference to show the order of the step's parts.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Scripts.CharacterSeatingTests;
using static HomeTown.Game.Tests.Support.FamilyFloor;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The drag step and drag end of <see cref="Character"/>, through the real pointer path.</summary>
public sealed class CharacterDragTests
{
    [Fact]
    public void The_first_drag_step_takes_a_seated_figure_out_and_re_arms_its_chair()
    {
        var floor = Build();
        var dad = floor.Dad;
        var chair3 = floor.Chairs[2];
        // Sitting down first switches off the chair's contact and gives the drag something to
        // undo: pose, hand, pictures and the chair itself.
        dad.Script.OnContact(chair3);
        Assert.False(Armed(chair3));

        floor.BeginDrag(dad);

        // Parent1 holds the figure only during the drag; release moves it on to Parent. In both it
        // becomes the last child.
        Assert.Same(floor.Parent1.Transform, dad.Transform.Parent);
        Assert.Same(dad.Transform, floor.Parent1.Transform.GetChild(floor.Parent1.Transform.ChildCount - 1));
        Near(Vector3.One, dad.Transform.LocalScale);
        Near(0, dad.Transform.LocalRotation);
        // With box and gravity off, the figure neither touches anything nor falls while it hangs
        // on the pointer, although its body stays dynamic.
        Assert.False(dad.Box.Enabled);
        Assert.Equal(0, dad.Body.GravityScale);
        Assert.Equal(BodyType.Dynamic, dad.Body.BodyType);
        Assert.Equal(Constraints.FreezeRotation, dad.Body.Constraints);
        Near(new Vector3(-64.3f, 10.1f, 0), dad.Hand.Transform.LocalPosition);
        Assert.False(dad.Sitting.ActiveSelf);
        Assert.True(dad.Stand.ActiveSelf);
        Assert.Equal(0, chair3.Transform.ChildCount);
        Assert.True(Armed(chair3));
    }

    [Fact]
    public void The_figure_follows_the_pointer_at_depth_100()
    {
        var floor = Build();
        // By the numbers of the clamp test, 72 pixels make one unit around the centre (640, 360),
        // so this point is about (-1.94, 0.83). That is inside the play area, so the clamp does
        // not alter the converted position.
        var to = new Vector2(500, 300);
        floor.BeginDrag(floor.Dad, to);

        var expected = floor.World.Camera.ScreenToWorld(to, 100);
        Near(expected, floor.Dad.Transform.Position);
    }

    [Theory]
    [InlineData(-500, 360, -9, 0)]
    [InlineData(2000, 360, 9, 0)]
    [InlineData(640, -400, 0, 2)]
    [InlineData(640, 1000, 0, -3)]
    [InlineData(100, 100, -7.5, 2)]
    [InlineData(-2000, 2000, -9, -3)]
    public void The_drag_keeps_the_figure_inside_the_play_area(float px, float py, float x, float y)
    {
        var floor = Build();
        floor.BeginDrag(floor.Dad);
        // Screen Y grows downward, so a pointer at -400 ends at the top limit 2 and one at 1000 at
        // the bottom limit -3. The axes are clamped separately: for (100, 100), X is (100 - 640) /
        // 72 = -7.5 and is kept, while Y is (360 - 100) / 72 = 3.6 and is cut to 2.
        floor.Host.MoveTo(new Vector2(px, py));

        var p = floor.Dad.Transform.Position;
        Near(x, p.X);
        Near(y, p.Y);
        Near(floor.World.Camera.Position.Z + 100, p.Z);
    }

    [Fact]
    public void Drag_end_gives_the_figure_back_its_box_and_gravity_under_its_free_container()
    {
        var floor = Build();
        var dad = floor.Dad;
        floor.BeginDrag(dad);
        floor.Release();

        Assert.Same(floor.Parent.Transform, dad.Transform.Parent);
        Assert.Same(dad.Transform, floor.Parent.Transform.GetChild(floor.Parent.Transform.ChildCount - 1));
        Assert.True(dad.Box.Enabled);
        Assert.Equal(1, dad.Body.GravityScale);
        Assert.Equal(BodyType.Dynamic, dad.Body.BodyType);
        Assert.Equal(Constraints.FreezeRotation, dad.Body.Constraints);
    }

    /// <summary>Every slot of the fixture with a label, and what the re-arm of that slot stops or resets.</summary>
    private static IEnumerable<(string Label, GameObject Slot)> Slots(FamilyFloor floor)
    {
        // State writes its words in this order, and Expected builds the same 22 labels on its own,
        // so a slot added or moved here has to change there too. The labels also serve as the
        // theory's row values.
        var b = floor.Bound;
        for (int i = 0; i < 17; i++) yield return ($"chair{i}", floor.Chairs[i]);
        yield return ("bedch1", b.bedch1);
        yield return ("bedch2", b.bedch2);
        yield return ("jumperch", b.jumperch);
        yield return ("swingch", b.swingch);
        yield return ("swingch1", b.swingch1);
    }

    /// <summary>Disarms every slot and starts everything an occupant starts.</summary>
    private static void Occupied(FamilyFloor floor)
    {
        var b = floor.Bound;
        // Everything here is set to the opposite of what a re-arm leaves, so a re-armed slot shows
        // as a change and a skipped one keeps these values. No slot gets a child yet; the test
        // adds one.
        foreach (var (_, slot) in Slots(floor)) slot.GetComponent<BoxCollider>()!.Enabled = false;
        b.babysleep.Play();
        b.babysleepsound.Play();
        b.blanket1.SetActive(true);
        b.blanket2.SetActive(true);
        b.sleeping1.Play();
        b.sleeping2.Play();
        b.sleepingsound1.Play();
        b.sleepingsound2.Play();
        AnimatorOf(b.swing).Enabled = true;
        AnimatorOf(b.swing1).Enabled = true;
        b.sound.Play();
        b.sound1.Play();
        floor.Dad.EyesAnimator.Enabled = false;
        floor.IdleAnimations();
    }

    /// <summary>What the re-arm of each slot touches, as "label=value" words.</summary>
    private static string State(FamilyFloor floor)
    {
        var b = floor.Bound;
        var words = Slots(floor).Select(s => $"{s.Label}={(Armed(s.Slot) ? "armed" : "off")}").ToList();
        // Booleans print as True and False, and Expected spells these words out literally, so the
        // format has to stay the same in both.
        words.Add($"babysleep={b.babysleep.IsEmitting}/{b.babysleepsound.IsPlaying}");
        words.Add($"bed1={b.blanket1.ActiveSelf}/{b.sleeping1.IsEmitting}/{b.sleepingsound1.IsPlaying}");
        words.Add($"bed2={b.blanket2.ActiveSelf}/{b.sleeping2.IsEmitting}/{b.sleepingsound2.IsPlaying}");
        words.Add($"jumper={AnimatorOf(b.jumper).CurrentState}");
        words.Add($"swing={AnimatorOf(b.swing).Enabled}/{b.sound.IsPlaying}");
        words.Add($"swing1={AnimatorOf(b.swing1).Enabled}/{b.sound1.IsPlaying}");
        words.Add($"eyes={floor.Dad.EyesAnimator.Enabled}");
        return string.Join(" ", words);
    }

    private static string Expected(string? occupied)
    {
        // A null label equals no slot, so that row expects every slot armed and every effect
        // stopped. Otherwise just the named slot keeps the values Occupied gave it.
        bool Busy(string label) => label == occupied;
        var words = new List<string>();
        for (int i = 0; i < 17; i++) words.Add($"chair{i}={(Busy($"chair{i}") ? "off" : "armed")}");
        foreach (var l in new[] { "bedch1", "bedch2", "jumperch", "swingch", "swingch1" }) words.Add($"{l}={(Busy(l) ? "off" : "armed")}");
        // The baby's sleep effects hang on the chair at index 14, so emptying any other slot must
        // not be what stops them.
        words.Add(Busy("chair14") ? "babysleep=True/True" : "babysleep=False/False");
        words.Add(Busy("bedch1") ? "bed1=True/True/True" : "bed1=False/False/False");
        words.Add(Busy("bedch2") ? "bed2=True/True/True" : "bed2=False/False/False");
        // The re-arm sends an empty jumper to the state "jumper 1"; an occupied one stays in idle.
        words.Add(Busy("jumperch") ? "jumper=idle" : "jumper=jumper 1");
        words.Add(Busy("swingch") ? "swing=True/True" : "swing=False/False");
        words.Add(Busy("swingch1") ? "swing1=True/True" : "swing1=False/False");
        // One label cannot name both beds, so each row expects eyes=True: a single empty bed is
        // enough for the drag step to start dad's eyes again, even when the other bed is taken.
        words.Add(Busy("bedch1") && Busy("bedch2") ? "eyes=False" : "eyes=True");
        return string.Join(" ", words);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("chair0")]
    [InlineData("chair6")]
    [InlineData("chair14")]
    [InlineData("chair16")]
    [InlineData("bedch1")]
    [InlineData("bedch2")]
    [InlineData("jumperch")]
    [InlineData("swingch")]
    [InlineData("swingch1")]
    public void A_drag_step_re_arms_every_empty_slot_and_leaves_an_occupied_one_as_it_is(string? occupied)
    {
        var floor = Build();
        Occupied(floor);
        if (occupied != null)
        {
            var slot = Slots(floor).Single(s => s.Label == occupied).Slot;
            // Any child object makes a slot occupied. It is placed directly, without a contact, so
            // nothing but its presence can keep the slot from being re-armed.
            Make.Target("[someone]").Transform.SetParent(slot.Transform, keepWorld: false);
        }

        floor.BeginDrag(floor.Dad);

        Assert.Equal(Expected(occupied), State(floor));
    }

    [Fact]
    public void Every_drag_step_hides_the_button_panel_and_zeroes_the_dragged_figures_menu_counters()
    {
        var floor = Build();
        var b = floor.Bound;
        foreach (var c in new[] { floor.Dad.Script, floor.Mom.Script })
        {
            // Both figures start with ones, so a reset of the wrong figure's counters would show.
            c.count = c.count1 = c.count2 = c.count3 = c.count4 = c.count5 = 1;
        }
        b.grid.SetActive(true);

        floor.BeginDrag(floor.Mom);

        var mom = floor.Mom.Script;
        Assert.False(b.grid.ActiveSelf);
        // The step zeroes the first five counters and leaves count5 alone, hence the single 1 at
        // the end.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, new[] { mom.count, mom.count1, mom.count2, mom.count3, mom.count4, mom.count5 });
        // The counters are the instance's own: dad's menu counters are left as they were.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, new[] { b.count, b.count1, b.count2, b.count3, b.count4, b.count5 });
    }

    [Fact]
    public void A_missing_chair_entry_ends_the_drag_step_at_that_entry_and_keeps_what_it_did()
    {
        var floor = Build();
        var b = floor.Bound;
        var chairs = floor.Chairs.ToList();
        foreach (var c in chairs) c.GetComponent<BoxCollider>()!.Enabled = false;
        b.bedch1.GetComponent<BoxCollider>()!.Enabled = false;
        // Leaves entries 0 to 9, so the step fails when it reaches index 10.
        floor.Dad.Script.chair = chairs.Take(10).ToList();
        b.count1 = 1;

        // Collects the failures instead of letting them end the test, so that the state left
        // behind can be examined.
        var failures = Failures.During(() => floor.BeginDrag(floor.Dad));

        Assert.NotEmpty(failures);
        // These values give the order of the step: the move to Parent1 and hiding the panel come
        // before the chairs, which are armed by rising index; the bed contacts and the counters
        // follow, so they keep what they had.
        Assert.All(chairs.Take(10), c => Assert.True(Armed(c)));
        Assert.False(Armed(chairs[10]));
        Assert.False(Armed(b.bedch1));
        Assert.Equal(1, b.count1);
        Assert.Same(floor.Parent1.Transform, floor.Dad.Transform.Parent);
        Assert.False(b.grid.ActiveSelf);
    }

    [Fact]
    public void An_unbound_seated_picture_ends_the_drag_step_after_the_hand_moved()
    {
        var floor = Build();
        var b = floor.Bound;
        floor.Dad.Script.OnContact(floor.Chairs[2]);
        // Opened beforehand, so that a panel still showing afterwards proves the step never got as
        // far as hiding it.
        b.grid.SetActive(true);
        // The null picture stops the step between moving the hand and showing the standing
        // picture. The panel and the chairs come later still, so the chair dad sat on stays
        // switched off.
        floor.Dad.Script.sitting = null!;

        var failures = Failures.During(() => floor.BeginDrag(floor.Dad));

        Assert.NotEmpty(failures);
        Near(new Vector3(-64.3f, 10.1f, 0), floor.Dad.Hand.Transform.LocalPosition);
        Assert.False(floor.Dad.Stand.ActiveSelf);
        Assert.True(b.grid.ActiveSelf);
        Assert.False(Armed(floor.Chairs[2]));
    }
}
