/*
 * Checks when a touch between two boxes is reported, to whom, how often and in what order. Box
 * gives each object a ContactLog; Contacts reads the names one object recorded, and the scene's
 * Log holds one "self>other" line per delivery across all objects. A touch is delivered once to
 * each side when it begins and not again while it lasts, so tests run steps, change something
 * between them or inside an OnTouch handler, and then compare the logs. Positions read through At
 * are in pixels, with the floor's top at y = -280.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Physics.PhysicsScene;

namespace HomeTown.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_box_falling_onto_a_floor_gets_one_contact_on_each_side_and_none_while_resting()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, 100, type: BodyType.Dynamic);
        s.Start();

        // The box falls 330 px, about 4.58 units, and lands after about 0.97 s, which leaves a
        // second to settle.
        s.Seconds(2);
        Assert.Equal(new[] { "floor" }, Contacts(box));
        Assert.Equal(new[] { "box" }, Contacts(floor));
        // Resting on the floor's top edge (y = -280) with its 50 px half height, give or take the skin.
        Assert.InRange(At(box).Y, -231f, -227f);

        // Three more seconds of lying still must add nothing to either log.
        s.Seconds(3);
        Assert.Single(Contacts(box));
        Assert.Single(Contacts(floor));
    }

    /// <summary>
    /// Static is a box with no Rigidbody at all, while StaticBody has one whose type is static. The
    /// two are kept apart because both must behave alike.
    /// </summary>
    public enum Kind { Static, StaticBody, Kinematic, Dynamic, Frozen }

    /// <summary>
    /// Adds the Rigidbody that makes a plain box the given kind. Static has no case because it
    /// needs none. Dynamic gets no gravity so that the pair stays where it was placed, and Frozen
    /// is a dynamic body with all its axes held.
    /// </summary>
    private static void Give(GameObject o, Kind kind)
    {
        switch (kind)
        {
            case Kind.StaticBody: o.AddComponent(new Rigidbody { BodyType = BodyType.Static }); break;
            case Kind.Kinematic: o.AddComponent(new Rigidbody { BodyType = BodyType.Kinematic }); break;
            case Kind.Dynamic: o.AddComponent(new Rigidbody { GravityScale = 0 }); break;
            case Kind.Frozen: o.AddComponent(new Rigidbody { Constraints = Constraints.FreezeAll }); break;
        }
    }

    /// <summary>
    /// In these rows a pair touches when at least one side is a dynamic body, frozen or not; two
    /// sides that are static or kinematic do not, even while they overlap.
    /// </summary>
    [Theory]
    [InlineData(Kind.Dynamic, Kind.Static, true)]
    [InlineData(Kind.Dynamic, Kind.StaticBody, true)]
    [InlineData(Kind.Dynamic, Kind.Kinematic, true)]
    [InlineData(Kind.Dynamic, Kind.Dynamic, true)]
    [InlineData(Kind.Frozen, Kind.Static, true)]
    [InlineData(Kind.Frozen, Kind.Kinematic, true)]
    [InlineData(Kind.Kinematic, Kind.Static, false)]
    [InlineData(Kind.Kinematic, Kind.StaticBody, false)]
    [InlineData(Kind.Kinematic, Kind.Kinematic, false)]
    [InlineData(Kind.Static, Kind.Static, false)]
    [InlineData(Kind.StaticBody, Kind.Static, false)]
    public void Pairs_touch_as_a_typical_engine_has_them(Kind a, Kind b, bool touch)
    {
        var s = new PhysicsScene();
        var oa = s.Box("a", 0, 0);
        // Both boxes are 100 px wide and tall, so this offset makes them overlap by 60 by 80 px
        // from the first step.
        var ob = s.Box("b", 40, 20);
        Give(oa, a);
        Give(ob, b);
        s.Start();

        s.Steps(5);
        Assert.Equal(touch ? new[] { "b" } : Array.Empty<string>(), Contacts(oa));
        Assert.Equal(touch ? new[] { "a" } : Array.Empty<string>(), Contacts(ob));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sensor_reports_the_touch_and_pushes_nothing(bool fallingIsSensor)
    {
        var s = new PhysicsScene();
        // Exactly one of the two is the sensor, so both rows expect the same outcome whichever
        // side carries the flag.
        var gate = s.Box("gate", 0, 0, 300, 40, sensor: !fallingIsSensor);
        var box = s.Box("box", 0, 200, type: BodyType.Dynamic, sensor: fallingIsSensor);
        s.Start();

        // A free fall of 1.5 s covers about 11 units, or 795 px. From 200 the box ends far below
        // -300, whereas a solid gate would hold it at 70.
        s.Seconds(1.5f);
        Assert.Equal(new[] { "gate" }, Contacts(box));
        Assert.Equal(new[] { "box" }, Contacts(gate));
        Assert.True(At(box).Y < -300, $"it went through the sensor: y = {At(box).Y}");
    }

    [Fact]
    public void Contacts_reach_scripts_after_the_step_so_they_may_change_bodies_and_boxes()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        var slot = new GameObject("slot");
        slot.Transform.SetParent(s.Root.Transform, keepWorld: false);
        // The handler's exception is kept here and asserted after the run, so the test reports it
        // whatever the caller of the handler does with exceptions.
        Exception? failure = null;
        box.GetComponent<ContactLog>()!.OnTouch = (log, other) =>
        {
            try
            {
                // The library throws on all of these while it steps.
                Body(box).BodyType = BodyType.Kinematic;
                Body(box).Constraints = Constraints.FreezeAll;
                box.Transform.SetParent(slot.Transform);
                box.Transform.LocalPosition = new Vector3(0, 100, 0);
                Collider(other).Enabled = false;
            }
            catch (Exception e)
            {
                failure = e;
            }
        };
        s.Start();

        // The fall of 230 px takes about 0.81 s, so the touch and the handler's changes happen
        // within this second.
        s.Seconds(1);
        Assert.Null(failure);
        Assert.Equal(new[] { "floor" }, Contacts(box));
        Assert.False(Collider(floor).Enabled);
        // Kinematic now: it stays where the handler put it.
        Assert.Equal(100, box.Transform.LocalPosition.Y);
    }

    public enum Act { Nothing, SwitchOffOtherBox, HideOther, DestroyOther, SwitchOffOwnBox, HideSelf }

    /// <summary>
    /// One touch means two deliveries, one for each side. The Nothing row is the control with both;
    /// in the others the first handler takes a side out, and the second delivery must be dropped
    /// although the touch had already begun.
    /// </summary>
    [Theory]
    [InlineData(Act.Nothing, 2)]
    [InlineData(Act.SwitchOffOtherBox, 1)]
    [InlineData(Act.HideOther, 1)]
    [InlineData(Act.DestroyOther, 1)]
    [InlineData(Act.SwitchOffOwnBox, 1)]
    [InlineData(Act.HideSelf, 1)]
    public void A_handler_that_switches_off_or_hides_a_side_drops_the_delivery_still_to_come(Act act, int deliveries)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        // Both sides act alike, so whichever comes first, the second must not be called.
        foreach (var o in new[] { floor, box })
        {
            o.GetComponent<ContactLog>()!.OnTouch = (log, other) =>
            {
                switch (act)
                {
                    case Act.SwitchOffOtherBox: Collider(other).Enabled = false; break;
                    case Act.HideOther: other.SetActive(false); break;
                    case Act.DestroyOther: s.World.Destroy(other); break;
                    case Act.SwitchOffOwnBox: Collider(log.GameObject).Enabled = false; break;
                    case Act.HideSelf: log.GameObject.SetActive(false); break;
                }
            };
        }
        s.Start();

        s.Seconds(1);
        // The scene's log counts deliveries of both sides together, so the test need not know
        // which side was called first.
        Assert.Equal(deliveries, s.Log.Count);
    }

    [Fact]
    public void Every_script_of_the_object_gets_the_contact_even_a_switched_off_one()
    {
        var s = new PhysicsScene();
        s.Floor();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        // This log comes on top of the one Box has already added, and is read through its own
        // Others list.
        var second = box.AddComponent(new ContactLog { Enabled = false });
        s.Start();

        s.Seconds(1);
        Assert.Equal(new[] { "floor" }, Contacts(box));
        Assert.Equal(new[] { "floor" }, second.Others);
    }

    [Fact]
    public void Contacts_come_in_the_order_they_began_each_pair_both_sides_together()
    {
        var s = new PhysicsScene();
        s.Floor();
        // The boxes are created in a different order from the one they land in, so the log cannot
        // match by creation order. Their falls of 530, 80 and 280 px take about 1.22, 0.48 and
        // 0.89 s.
        s.Box("high", 300, 300, type: BodyType.Dynamic);
        s.Box("low", -300, -150, type: BodyType.Dynamic);
        s.Box("mid", 0, 50, type: BodyType.Dynamic);
        s.Start();

        s.Seconds(2.5f);
        Assert.Equal(6, s.Log.Count);
        string[] order = { "low", "mid", "high" };
        for (int i = 0; i < 3; i++)
        {
            // Each touch fills two neighbouring lines. Which side comes first within a pair is
            // left open, so both the pair and its expected lines are sorted before they are
            // compared.
            var pair = s.Log.Skip(2 * i).Take(2).OrderBy(x => x, StringComparer.Ordinal).ToArray();
            Assert.Equal(new[] { $"floor>{order[i]}", $"{order[i]}>floor" }.OrderBy(x => x, StringComparer.Ordinal), pair);
        }
    }

    [Fact]
    public void A_teleport_into_overlap_starts_one_contact_and_dragging_inside_does_not_repeat_it()
    {
        var s = new PhysicsScene();
        var table = s.Box("table", 0, 0, 300, 40);
        var box = s.Box("box", 500, 300, type: BodyType.Dynamic, gravity: 0);
        s.Start();
        s.Steps(10);
        Assert.Empty(Contacts(box));

        // The table reaches up to 20 and the box, centred at 30, down to -20, so they overlap at
        // once without any fall or movement towards each other.
        box.Transform.LocalPosition = new Vector3(-100, 30, 0);
        s.Steps(1);
        Assert.Equal(new[] { "table" }, Contacts(box));
        Assert.Equal(new[] { "box" }, Contacts(table));

        // Dragged along the table a few pixels a frame, as a pointer drag does.
        for (int i = 0; i < 40; i++)
        {
            // X runs from -100 to 95, over the table all the way. Y is written back to 30 each
            // frame, so the overlap goes on even if the step pushed the box outwards.
            box.Transform.LocalPosition = new Vector3(-100 + 5 * i, 30, 0);
            s.Steps(1);
        }
        Assert.Single(Contacts(box));

        // Out and in again is a new touch.
        box.Transform.LocalPosition = new Vector3(0, 300, 0);
        // Steps have to run while the box is outside, or physics would see one move within the
        // overlap and no end to the old touch.
        s.Steps(2);
        box.Transform.LocalPosition = new Vector3(0, 30, 0);
        s.Steps(1);
        Assert.Equal(2, Contacts(box).Count);
    }

    [Fact]
    public void A_box_switched_on_while_overlapping_starts_a_new_contact()
    {
        var s = new PhysicsScene();
        var chair = s.Box("chair", 0, 0, 200, 60);
        // The figure overlaps the chair from the start, but its box is off, so the ten steps below
        // must record nothing.
        var figure = s.Box("figure", 0, 40, 60, 120, BodyType.Dynamic, gravity: 0, enabled: false);
        s.Start();
        s.Steps(10);
        Assert.Empty(Contacts(figure));

        Collider(figure).Enabled = true;
        s.Steps(1);
        Assert.Equal(new[] { "chair" }, Contacts(figure));
        Assert.Equal(new[] { "figure" }, Contacts(chair));
        s.Steps(10);
        Assert.Single(Contacts(figure));

        // The same with the other box: the chair's switched off and on while they overlap.
        figure.Transform.LocalPosition = new Vector3(0, 40, 0);
        Collider(chair).Enabled = false;
        s.Steps(2);
        Collider(chair).Enabled = true;
        s.Steps(1);
        Assert.Equal(2, Contacts(figure).Count);
        Assert.Equal(2, Contacts(chair).Count);
    }

    [Fact]
    public void A_switched_off_box_keeps_its_body_falling_and_touches_nothing()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, enabled: false);
        s.Start();

        // One second of fall is about 353 px. The floor spans -320 to -280, so a centre below -330
        // has passed through it: the switched off box stops the touches, not the body.
        s.Seconds(1);
        Assert.True(At(box).Y < -330, $"it fell through: y = {At(box).Y}");
        Assert.Empty(Contacts(box));
        Assert.Empty(Contacts(floor));
    }

    [Fact]
    public void A_resting_body_whose_floor_box_is_switched_off_falls()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, -200, type: BodyType.Dynamic);
        s.Start();
        s.Seconds(3);
        Assert.InRange(At(box).Y, -231f, -227f);
        // The body must be asleep here, because the point is that losing its support wakes it.
        // Otherwise it would stay hanging at -230.
        Assert.False(s.World.Physics.IsAwake(box));

        Collider(floor).Enabled = false;
        s.Seconds(1);
        Assert.True(At(box).Y < -400, $"y = {At(box).Y}");
    }

    /// <summary>
    /// Faller and Floor are hidden after Start, FallerAtLoad before it, which also covers an object
    /// whose body is first needed when it is shown.
    /// </summary>
    public enum Hidden { Faller, Floor, FallerAtLoad }

    [Theory]
    [InlineData(Hidden.Faller)]
    [InlineData(Hidden.Floor)]
    [InlineData(Hidden.FallerAtLoad)]
    public void A_hidden_object_takes_no_part_and_takes_part_again_when_shown(Hidden which)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        var hidden = which == Hidden.Floor ? floor : box;
        if (which == Hidden.FallerAtLoad) box.SetActive(false);
        s.Start();
        if (which != Hidden.FallerAtLoad) hidden.SetActive(false);

        s.Seconds(1);
        Assert.Empty(Contacts(box));
        Assert.Empty(Contacts(floor));
        if (which == Hidden.Floor)
        {
            Assert.True(At(box).Y < -330, $"it fell through the hidden floor: y = {At(box).Y}");
            // The box is under the floor by now and has to be lifted back above it, or it could
            // not land once the floor is shown.
            box.Transform.LocalPosition = new Vector3(0, 0, 0);
        }
        else
        {
            Assert.Equal(0, At(box).Y); // a hidden body does not fall either
        }

        hidden.SetActive(true);
        // The fall from 0 takes about 0.81 s, and the rest of the time lets the box settle. One
        // contact on each side shows that hiding left no old touch behind.
        s.Seconds(1.5f);
        Assert.Equal(new[] { "floor" }, Contacts(box));
        Assert.Equal(new[] { "box" }, Contacts(floor));
        Assert.InRange(At(box).Y, -231f, -227f);
    }
}
