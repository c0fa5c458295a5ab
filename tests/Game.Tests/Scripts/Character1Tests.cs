/*
 * Checks how a child figure reacts to touching the beds, tub and horse, how a drag step frees the
 * beds, and how the menu opens and closes. Each test builds its own room, calls OnContact,
 * BeginDrag or a menu method for one child, and reads the result from the scene objects. Rows
 * feeds the lying and bathing theory with a row per touched object and child. Some tests set a box
 * collider by hand between two calls, so that a later call can be judged by whether it changes
 * that contact.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.KidsRoom;
using static HomeTown.Game.Tests.Support.KidsFixture;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The grandchildren's beds, tub, horse and menu (<see cref="Character1"/>) on a fixture room.</summary>
public sealed class Character1Tests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>Every lying and bathing rule for every child: contact name, slot, place, scale, turn (null = kept), sleep picture, contact switched off.</summary>
    public static TheoryData<string, int, string, Vector3, float, float?, string?, string> Rows()
    {
        var rows = new TheoryData<string, int, string, Vector3, float, float?, string?, string>();
        // Indexed by k - 1: child 4 bathes 23 units above the slot's origin and child 6 67 above,
        // while children 1 and 3 are right on it.
        Vector3[] tub = { new(0, 0, 0), new(1, -18, 0), new(0, 0, 0), new(0, 23, 0), new(0, 18, 0), new(0, 67, 0) };
        for (int k = 1; k <= 6; k++)
        {
            // BED and bed are separate rules that differ only in case: both use slot A and sleep
            // A, but with another offset and turn (81 against 90). Child 2 is the exception here,
            // lying at (27, 62) and shrunk to 0.78515.
            rows.Add("BED", k, "slot A", k == 2 ? new(27, 62, 0) : new(31, 63, 0), k == 2 ? 0.78515f : 1, 81, "sleep A", "BED");
            // The tub puts the child in slot A yet switches off the contact of bed2, whose own
            // sleepers go to slot B. The nulls say that bathing keeps the rotation and leaves the
            // eyes running.
            rows.Add("tub", k, "slot A", tub[k - 1], k == 2 ? 0.74279f : 1, null, null, "bed2");
            rows.Add("bed", k, "slot A", Vector3.Zero, 1, 90, "sleep A", "BED");
            rows.Add("bed2", k, "slot B", Vector3.Zero, 1, 90, "sleep B", "bed2");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_child_lies_or_bathes_in_its_own_pose(string touched, int k, string slot, Vector3 at, float scale, float? angle, string? sleep, string contact)
    {
        var room = Build();
        var kid = room.Kids[k - 1];
        // No rule sets an angle of 12, so a kept rotation can be told from a reset one: a tub row
        // expects 12, the others 81 or 90.
        kid.Transform.LocalRotation = 12;
        // Taken before the contact, so that only breaths started by this touch count: a sleeper
        // adds exactly one, a bather none.
        int breaths = room.Audio.Played.Count(c => c == BreathClip);

        room.Script(k).OnContact(room.Touchable(touched));

        Assert.Equal(slot, kid.Transform.Parent!.GameObject.Name);
        Near(at, kid.Transform.LocalPosition);
        Assert.Equal(new Vector3(scale, scale, scale), kid.Transform.LocalScale);
        Assert.Equal(angle ?? 12, kid.Transform.LocalRotation);
        Assert.Equal(Constraints.FreezeAll, kid.Rb.Constraints);
        Assert.True(kid.Box.Enabled, "a lying child keeps its own box");
        Assert.False(Armed(room.World.Find("Root/" + contact)!));
        Assert.Equal(sleep == null, kid.EyesAnimator.Enabled);
        Assert.Equal(sleep == null ? 0 : 1, room.Audio.Played.Count(c => c == BreathClip) - breaths);
        if (sleep != null) Assert.True(room.World.Find("Root/" + sleep)!.ActiveSelf);
        // Picks the picture that must stay hidden: sleep B for a sleeper in slot A, otherwise
        // sleep A, which also covers the bather's null.
        Assert.False(room.World.Find("Root/" + (sleep == "sleep A" ? "sleep B" : "sleep A"))!.ActiveSelf);
    }

    [Fact]
    public void A_second_child_in_the_same_slot_leaves_the_contact_as_it_is()
    {
        var room = Build();
        // Child 1 in the tub fills slot A, so child 3 arrives there as the second occupant. Only a
        // first occupant switches a contact off.
        room.Script(1).OnContact(room.Touchable("tub"));
        room.BedB.GetComponent<BoxCollider>()!.Enabled = true;    // a drag step re-armed it
        room.Script(3).OnContact(room.Touchable("bed"));
        Assert.Equal(2, room.SlotA.Transform.ChildCount);
        Assert.True(Armed(room.BedB));
        Assert.True(Armed(room.BedA), "the second one in the slot does not switch the pillow off");
    }

    [Fact]
    public void The_name_decides_not_the_tag()
    {
        var room = Build();
        room.Kids[0].Object.Tag = "Untagged";
        room.Script(1).OnContact(room.Touchable("BED"));
        Assert.Equal("slot A", room.Kids[0].Transform.Parent!.GameObject.Name);

        // The reverse case: this child keeps its tag but gets a name the rule does not accept, and
        // so stays in its container.
        room.Kids[1].Object.Name = "Character2";
        room.Script(2).OnContact(room.Touchable("bed2"));
        Assert.Equal("children", room.Kids[1].Transform.Parent!.GameObject.Name);
    }

    [Theory]
    [InlineData(1, "horse rider 1", true)]
    [InlineData(3, "horse rider 3", true)]
    [InlineData(2, null, false)]
    [InlineData(4, null, false)]
    [InlineData(5, null, false)]
    [InlineData(6, null, false)]
    public void Only_children_1_and_3_ride_the_horse_for_eight_seconds(int k, string? rider, bool rides)
    {
        var room = Build();
        room.Host.Frame();
        var kid = room.Kids[k - 1];
        var before = kid.Transform.LocalPosition;
        room.Script(k).OnContact(room.Horse);

        Assert.Equal(!rides, kid.Object.ActiveSelf);
        Assert.Equal(!rides, Armed(room.Horse));
        Assert.Equal(rides ? "horse" : null, room.Horse.GetComponent<Animator>()!.CurrentState);
        // Children 2, 4, 5 and 6 have no rider picture to look up and no return to wait for, so
        // their rows end here.
        if (rider == null) return;
        Assert.True(room.World.Find("Root/" + rider)!.ActiveSelf);

        // Brackets the eight seconds: at 7.9 the child is still hidden, at 8.05 it must be back.
        room.Host.Advance(7.9f);
        Assert.False(kid.Object.ActiveSelf);
        room.Host.Advance(0.15f);
        Assert.True(kid.Object.ActiveSelf);
        Assert.False(room.World.Find("Root/" + rider)!.ActiveSelf);
        Assert.True(Armed(room.Horse));
        Assert.Equal(before.X, kid.Transform.LocalPosition.X, 3);
        // Y is rounded to whole units while X is held to three decimals, which leaves room for a
        // slight drop between the return and this check.
        Assert.Equal(before.Y, kid.Transform.LocalPosition.Y, 0);
    }

    [Fact]
    public void The_drag_step_re_arms_the_empty_beds_in_its_order()
    {
        var room = Build();
        room.Script(2).OnContact(room.Touchable("bed2"));     // child 2 asleep in bed B
        room.Host.Advance(0.1f);
        Assert.False(Armed(room.BedB));

        room.BeginDrag(1);
        // Bed A is empty: its contact is armed and its duvet hidden, and bed B's contact is armed
        // too, although bed B still has its sleeper (whose duvet stays).
        Assert.True(Armed(room.BedA));
        Assert.True(Armed(room.BedB));
        Assert.True(room.World.Find("Root/sleep B")!.ActiveSelf);
        room.Release();

        room.Script(3).OnContact(room.Touchable("BED"));      // now bed A is taken too
        room.Host.Advance(0.1f);
        // The first drag step armed this contact, so it is switched off by hand; otherwise the
        // last assertion could not tell whether the second drag step armed it.
        room.BedB.GetComponent<BoxCollider>()!.Enabled = false;
        room.BeginDrag(1);
        Assert.False(Armed(room.BedA));
        Assert.False(Armed(room.BedB), "with both beds taken nothing is re-armed");
        room.Release();
    }

    [Fact]
    public void The_drag_step_takes_the_sleeper_out_and_wakes_it()
    {
        var room = Build();
        var kid = room.Kids[3];
        room.Script(4).OnContact(room.Touchable("BED"));
        room.Host.Frame();

        // World point (20, 20) lies outside the play area on both axes, so the step has to clamp,
        // and Y must end exactly on the upper limit.
        room.BeginDrag(4, room.Host.World.Camera.WorldToScreen(new Vector2(20, 20)));
        Assert.Equal("children", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(Vector3.One, kid.Transform.LocalScale);
        Assert.Equal(0, kid.Transform.LocalRotation);
        Assert.True(kid.EyesAnimator.Enabled);
        Assert.Equal(Constraints.FreezeRotation, kid.Rb.Constraints);
        Assert.False(kid.Box.Enabled);
        Assert.Equal(0, kid.Rb.GravityScale);
        Assert.True(Armed(room.BedA));
        Assert.False(room.World.Find("Root/sleep A")!.ActiveSelf);
        // The clamp keeps it inside x -9..9 and y -3.5..2.5 world units.
        Assert.InRange(kid.Transform.Position.X, -9, 9);
        Assert.Equal(2.5f, kid.Transform.Position.Y, 3);
        Assert.Same(kid.Transform, room.Children.Transform.GetChild(room.Children.Transform.ChildCount - 1));

        room.Release();
        Assert.True(kid.Box.Enabled);
        Assert.Equal(1, kid.Rb.GravityScale);
        Assert.Equal("children", kid.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void The_menu_plays_its_states_and_shows_its_cross()
    {
        var room = Build();
        var grid = room.Bound.gird.GetComponent<Animator>()!;
        room.Bound.OnBtnGrid1();
        room.Bound.OnBtnGrid1();
        Assert.Equal("grid1", grid.CurrentState);
        Assert.True(room.Bound.btn.ActiveSelf);
        // Closing goes through child 4's script, while the grid and button read afterwards come
        // from Bound, so both must refer to the same menu objects.
        room.Script(4).OnBtnGrid2();
        Assert.Equal("grid2", grid.CurrentState);
        Assert.False(room.Bound.btn.ActiveSelf);
    }

    [Fact]
    public void A_missing_sleep_picture_stops_the_rule_after_what_it_did()
    {
        var room = Build();
        // With this reference null the BED rule breaks off midway, which shows its order: slot and
        // freeze come before the picture, the eyes and switching off the contact after it. Moving
        // a step across that point changes what a failed touch leaves behind.
        room.Bound.bed2 = null!;
        FloorFailures(() => room.Script(1).OnContact(room.Touchable("BED")));
        var kid = room.Kids[0];
        Assert.Equal("slot A", kid.Transform.Parent!.GameObject.Name);
        Assert.Equal(Constraints.FreezeAll, kid.Rb.Constraints);
        Assert.True(kid.EyesAnimator.Enabled, "the rule ended before the eyes");
        Assert.True(Armed(room.BedA));
    }

    private static void FloorFailures(Action step)
    {
        // Swallows only a null reference, so another exception still fails the test. It does not
        // demand that one was thrown; the caller's assertions on the eyes and the contact show
        // that the rule stopped.
        try { step(); }
        catch (NullReferenceException) { }
    }
}
