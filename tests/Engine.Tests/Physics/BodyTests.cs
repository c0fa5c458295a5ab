/*
 * Checks how bodies move and how poses pass between physics and transforms: gravity, constraints,
 * body types, sleep, teleports, scale changes and bounce. Each test builds its own PhysicsScene,
 * adds its objects, calls Start, and then runs Steps or Seconds so that a change reaches the
 * simulation before the result is read. Two units are in play: Transform.Position, velocities and
 * BodyPose use world units, while sizes given to Box, local positions under the root and At(box)
 * are in pixels, 72 to a unit. Contacts(box) lists the names of the objects that box has touched
 * so far, oldest first.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Physics.PhysicsScene;

namespace HomeTown.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// The kinematic and static rows keep a gravity scale of 1, so it is the body type alone that
    /// holds them still; the second dynamic row shows that a scale of 0 does the same.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Dynamic, 1f, true)]
    [InlineData(BodyType.Dynamic, 0f, false)]
    [InlineData(BodyType.Kinematic, 1f, false)]
    [InlineData(BodyType.Static, 1f, false)]
    public void Gravity_pulls_dynamic_bodies_down_at_9_81(BodyType type, float gravityScale, bool falls)
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: type, gravity: gravityScale);
        s.Start();

        s.Seconds(1);
        // Y points up, so the sign is flipped to make a fall a positive distance.
        float drop = -box.Transform.Position.Y; // world units
        if (falls)
        {
            Assert.InRange(drop, 4.8f, 5.0f);                  // g t^2 / 2 = 4.905, stepped
            Assert.InRange(Body(box).Velocity.Y, -9.9f, -9.7f);
            Assert.Equal(0, Body(box).Velocity.X);
        }
        else
        {
            // Compared without tolerance: a body that gravity does not pull must not drift even by
            // a rounding error.
            Assert.Equal(0, drop);
        }
    }

    [Fact]
    public void The_world_gravity_can_be_changed()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        s.Start();
        Assert.Equal(new Vector2(0, -9.81f), s.World.Physics.Gravity);

        // The new vector replaces the old pull entirely. Half of 4 * 1 * 1 gives 2 units along x
        // in one second, and y has to stay at 0 because nothing of the downward pull is left.
        s.World.Physics.Gravity = new Vector2(4, 0);
        s.Seconds(1);
        Assert.Equal(0, box.Transform.Position.Y, 4);
        Assert.InRange(box.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_weightless_body_that_fell_asleep_falls_when_its_gravity_comes_back()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, gravity: 0);
        s.Start();
        // Two seconds without motion let the body fall asleep. The check below is a precondition:
        // on a body still awake, the rest would not show that a new gravity scale wakes it.
        s.Seconds(2);
        Assert.False(s.World.Physics.IsAwake(box));

        Body(box).GravityScale = 1;
        s.Seconds(0.5f);
        // Half a second of fall is 9.81 * 0.25 / 2 = 1.23 units, about 88 px, so -50 leaves room
        // for stepping but fails if the body slept on.
        Assert.True(At(box).Y < -50, $"y = {At(box).Y}");

        // And weightless again: it keeps the speed it had and gains no more.
        Body(box).GravityScale = 0;
        // Read after gravity is off and before the next step, so it is the speed the body must
        // still have half a second later.
        var v = Body(box).Velocity;
        s.Seconds(0.5f);
        Assert.Equal(v.Y, Body(box).Velocity.Y, 3);
    }

    [Fact]
    public void A_gravity_scale_between_scales_the_fall()
    {
        var s = new PhysicsScene();
        var half = s.Box("half", 0, 0, type: BodyType.Dynamic, gravity: 0.5f);
        s.Start();

        s.Seconds(1);
        // Half of the full fall of 4.905 units is 2.45.
        Assert.InRange(-half.Transform.Position.Y, 2.4f, 2.5f);
    }

    [Theory]
    [InlineData(Constraints.None, true, true)]
    [InlineData(Constraints.FreezePositionX, false, true)]
    [InlineData(Constraints.FreezePositionY, true, false)]
    [InlineData(Constraints.FreezePositionX | Constraints.FreezePositionY, false, false)]
    [InlineData(Constraints.FreezeRotation, true, true)]
    [InlineData(Constraints.FreezeAll, false, false)]
    public void Constraints_hold_their_axes(Constraints c, bool movesX, bool movesY)
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, constraints: c);
        s.Start();
        // The push tests x while the default gravity tests y, so one run covers both axes: 2 units
        // a second ends near x = 2, and a free y falls about 4.9 units, well past -4.
        Body(box).Velocity = new Vector2(2, 0);

        s.Seconds(1);
        var p = box.Transform.Position;
        if (movesX) Assert.InRange(p.X, 1.9f, 2.1f); else Assert.Equal(0, p.X, 5);
        if (movesY) Assert.True(p.Y < -4, $"y = {p.Y}"); else Assert.Equal(0, p.Y, 5);
    }

    [Theory]
    [InlineData(Constraints.None, true)]
    [InlineData(Constraints.FreezeRotation, false)]
    [InlineData(Constraints.FreezeAll, false)]
    public void Freezing_rotation_keeps_the_angle_of_a_box_tipping_off_an_edge(Constraints c, bool tips)
    {
        var s = new PhysicsScene();
        // The post spans x from -20 to 20 and its top is at y = 100. The box spans x from 10 to
        // 110 with its bottom at 110, so it drops 10 px and lands with 10 px of its width
        // supported.
        s.Box("post", 0, 0, 40, 200);
        // Its centre hangs past the post's corner.
        var box = s.Box("box", 60, 160, type: BodyType.Dynamic, constraints: c);
        s.Start();

        s.Seconds(1);
        // The size of the turn is what counts, not its direction. With rotation frozen it must be
        // exactly 0, although the box is still free to move in the FreezeRotation row.
        float turned = MathF.Abs(box.Transform.Rotation);
        if (tips) Assert.True(turned > 10, $"rotation = {box.Transform.Rotation}");
        else Assert.Equal(0, turned);
    }

    [Fact]
    public void Setting_constraints_replaces_the_previous_ones()
    {
        var s = new PhysicsScene();
        // Gravity is off so that the motion along y comes from the velocity alone: 1 unit a second
        // for half a second gives 0.5, while the 2 along x is held back.
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, gravity: 0, constraints: Constraints.FreezePositionX);
        s.Start();
        var rb = Body(box);

        rb.Velocity = new Vector2(2, 1);
        s.Seconds(0.5f);
        Assert.Equal(0, box.Transform.Position.X, 5);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        rb.Constraints = Constraints.FreezeRotation; // x is free again
        // X starts from 0 because it was frozen until now, so half a second at 2 units a second
        // ends at 1.
        rb.Velocity = new Vector2(2, 0);
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.X, 0.95f, 1.05f);

        rb.Constraints = Constraints.FreezeAll;
        // A frozen body is given both a velocity and gravity, and its position must still be equal
        // to the held one without tolerance.
        var held = box.Transform.Position;
        rb.Velocity = new Vector2(2, 2);
        rb.GravityScale = 1;
        s.Seconds(0.5f);
        Assert.Equal(held, box.Transform.Position);

        // The gravity scale of 1 set in the stage before is still on, so lifting the constraints
        // is enough: half a second of fall is about 1.23 units, more than the 1 asked for below.
        rb.Constraints = Constraints.None; // falls again
        s.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < held.Y - 1, $"y = {box.Transform.Position.Y}");
    }

    [Fact]
    public void A_body_frozen_on_all_axes_rides_its_moving_parent_exactly_and_still_touches_static_boxes()
    {
        var s = new PhysicsScene();
        var swing = new GameObject("swing");
        swing.Transform.SetParent(s.Root.Transform, keepWorld: false);
        var figure = s.Box("figure", 0, -150, 60, 120, BodyType.Dynamic, Constraints.FreezeAll, parent: swing);
        var wall = s.Box("wall", 330, -150, 200, 300);
        s.Start();

        var physics = s.World.Physics;
        // The slide is 2.5 px a frame. The sway turns at most 0.8 degrees a frame, about 2.1 px at
        // the figure's distance of 150 px, so the figure's x keeps growing. The wall's left side
        // is at x = 230 and the slide ends at 297.5, so the two do meet.
        for (int frame = 0; frame < 120; frame++)
        {
            // The swing sways and slides right, as an animation drives it (into the wall, and
            // never back out: the sway is slower than the slide).
            swing.Transform.LocalRotation = 8 * MathF.Sin(frame / 10f);
            swing.Transform.LocalPosition = new Vector3(frame * 2.5f, 0, 0);
            s.Steps(1);

            // The transform stays what the swing makes it: physics writes nothing into it...
            Assert.Equal(new Vector3(0, -150, 0), figure.Transform.LocalPosition);
            Assert.Equal(0, figure.Transform.LocalRotation);
            // ...and the body sits exactly on it.
            var pose = physics.BodyPose(figure)!.Value;
            var p = figure.Transform.Position;
            Assert.Equal(p.X, pose.Position.X, 4);
            Assert.Equal(p.Y, pose.Position.Y, 4);
            Assert.Equal(figure.Transform.Rotation, pose.Rotation, 3);
        }
        // It reached the wall on its way: one touch on each side.
        Assert.Equal(new[] { "wall" }, Contacts(figure));
        Assert.Equal(new[] { "figure" }, Contacts(wall));
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Kinematic);
        s.Start();

        // At 72 px to a unit, (144, 72) is (2, 1) in the world. One step must be enough to bring
        // the body there.
        box.Transform.LocalPosition = new Vector3(144, 72, 0);
        box.Transform.LocalRotation = 30;
        s.Steps(1);
        var pose = s.World.Physics.BodyPose(box)!.Value;
        Assert.Equal(2, pose.Position.X, 4);
        Assert.Equal(1, pose.Position.Y, 4);
        Assert.Equal(30, pose.Rotation, 3);
        // The local position is unchanged to the last bit: for a kinematic body the transform
        // leads and physics does not write a rounded copy back.
        Assert.Equal(new Vector3(144, 72, 0), box.Transform.LocalPosition);
    }

    [Fact]
    public void A_free_body_writes_its_pose_back_keeping_z_and_the_parent()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        // The simulation is flat and has no z, so a pose written back must leave this 7 alone.
        box.Transform.LocalPosition = new Vector3(0, 0, 7);
        s.Start();

        s.Seconds(0.5f);
        Assert.Same(s.Root.Transform, box.Transform.Parent);
        Assert.Equal(7, box.Transform.LocalPosition.Z);
        var pose = s.World.Physics.BodyPose(box)!.Value;
        Assert.Equal(pose.Position.Y, box.Transform.Position.Y, 4);
        Assert.True(pose.Position.Y < -1);
    }

    [Fact]
    public void A_teleport_moves_the_body_and_zeroes_its_velocity()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        s.Start();
        // The body needs a clear downward speed before the move, or the zeroing of the velocity
        // would not show.
        s.Seconds(1);
        Assert.True(Body(box).Velocity.Y < -9);

        box.Transform.Position = new Vector3(3, 2, 0);
        s.Steps(1);
        // One step of gravity from rest.
        Assert.Equal(-9.81f / 60, Body(box).Velocity.Y, 3);
        Assert.Equal(3, box.Transform.Position.X, 4);
        // That one step moves it 9.81 / 60 / 60, about 0.003 units, so y ends just under 2.
        Assert.InRange(box.Transform.Position.Y, 1.99f, 2f);
    }

    [Fact]
    public void A_velocity_set_with_a_teleport_is_kept()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, gravity: 0);
        s.Start();
        s.Steps(5);

        box.Transform.Position = new Vector3(1, 0, 0);
        // Set after the move but before the step that carries the move to the body, so the zeroing
        // that goes with a teleport must not wipe it. At 3 units a second the body ends near y =
        // 3.
        Body(box).Velocity = new Vector2(0, 3);
        s.Seconds(1);
        Assert.InRange(box.Transform.Position.Y, 2.95f, 3.05f);
    }

    [Fact]
    public void A_world_scale_change_rebuilds_the_box_without_a_new_contact()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, -150, type: BodyType.Dynamic);
        s.Start();
        s.Seconds(2);
        Assert.Single(Contacts(box));

        // The box rests at -230 and grows around its centre, so it now reaches down to -330, below
        // the floor's top at -280. The step has to push it out to -180 without ending the touch
        // and starting another.
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        s.Seconds(1);
        Assert.Equal(new Vector2(100, 200) * Unit, s.World.Physics.BoxWorldSize(Collider(box))!.Value);
        // Twice as tall, it stands twice as high, and the touch went on.
        Assert.InRange(At(box).Y, -181f, -177f);
        Assert.Single(Contacts(box));
        Assert.Single(Contacts(floor));

        // The floor scaled under it: the same.
        floor.Transform.LocalScale = new Vector3(1, 3, 1); // 120 px tall now, top at -240
        s.Seconds(1);
        // The floor's top at -240 plus the half height of 100 puts the centre at -140.
        Assert.InRange(At(box).Y, -141f, -137f);
        Assert.Single(Contacts(box));
        Assert.Single(Contacts(floor));
    }

    [Fact]
    public void Reparenting_under_a_scaled_parent_rebuilds_the_box_and_moves_the_body()
    {
        var s = new PhysicsScene();
        s.Floor();
        var big = new GameObject("big");
        big.Transform.SetParent(s.Root.Transform, keepWorld: false);
        big.Transform.LocalPosition = new Vector3(300, -100, 0);
        big.Transform.LocalScale = new Vector3(2, 2, 1);
        // Without gravity the box waits in place until it has been moved under its new parent;
        // gravity is switched on only then.
        var box = s.Box("box", -300, 0, type: BodyType.Dynamic, gravity: 0);
        s.Start();
        s.Steps(2);

        // Dropped into the big slot at its local origin, keeping nothing of its old place.
        box.Transform.SetParent(big.Transform, keepWorld: false);
        // The local origin of the parent is (300, -100) in pixels. At double scale the box is 200
        // px tall, so its bottom is at -200 and it has 80 px to fall.
        box.Transform.LocalPosition = Vector3.Zero;
        Body(box).GravityScale = 1;
        s.Seconds(2);
        Assert.Equal(new Vector2(200, 200) * Unit, s.World.Physics.BoxWorldSize(Collider(box))!.Value);
        var world = box.Transform.Position / Unit;
        Assert.Equal(300, world.X, 1);
        Assert.InRange(world.Y, -181f, -177f); // a 200 px box on the floor top at -280
        Assert.Single(Contacts(box));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 50f)]
    [InlineData(50f, 0f)]
    public void Empty_boxes_are_clamped_to_a_tiny_size(float w, float h)
    {
        var s = new PhysicsScene();
        s.Floor();
        // Rotation is frozen so that a box thin as a line cannot tip over, which would make the
        // expected height below wrong.
        var box = s.Box("box", 0, 0, w, h, BodyType.Dynamic, Constraints.FreezeRotation);
        s.Start();

        s.Seconds(1.5f);
        var p = box.Transform.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        // The centre rests half a height above the floor's top: h = 50 gives -255, allowed from
        // -256 to -252, and h = 0 gives -280, allowed from -281 to -277.
        Assert.InRange(p.Y / Unit, -280 + h / 2 - 1, -280 + h / 2 + 3);
        Assert.Equal(new[] { "floor" }, Contacts(box));
    }

    [Fact]
    public void Moving_a_static_box_wakes_what_rests_on_it()
    {
        var s = new PhysicsScene();
        // The shelf's top is at 10, so a box with a half height of 50 rests at 60, just where it
        // starts.
        var shelf = s.Box("shelf", 0, 0, 300, 20);
        var box = s.Box("box", 0, 60, type: BodyType.Dynamic);
        s.Start();
        s.Seconds(3);
        Assert.InRange(At(box).Y, 59f, 62f);
        Assert.False(s.World.Physics.IsAwake(box));

        // The box sleeps, so it would hang in the air at 60 if moving the shelf did not wake it.
        // The new top is at -190, which puts the box at -140. The fall of 200 px takes about 0.75
        // s.
        shelf.Transform.LocalPosition = new Vector3(0, -200, 0);
        s.Seconds(1);
        Assert.InRange(At(box).Y, -141f, -138f);
    }

    [Fact]
    public void A_sensor_moved_onto_a_sleeping_body_reports_the_touch()
    {
        var s = new PhysicsScene();
        s.Floor();
        var toy = s.Box("toy", 0, -200, type: BodyType.Dynamic);
        var hand = s.Box("hand", 400, 0, 60, 60, sensor: true);
        s.Start();
        s.Seconds(3);
        Assert.False(s.World.Physics.IsAwake(toy));
        Assert.Equal(new[] { "floor" }, Contacts(toy));

        // The hand now spans y from -250 to -190, inside the toy's -280 to -180 and clear of the
        // floor. The toy stays where it is, so the touch has to come from moving the sensor alone,
        // and within one step.
        hand.Transform.LocalPosition = new Vector3(0, -220, 0);
        s.Steps(1);
        Assert.Equal(new[] { "floor", "hand" }, Contacts(toy));
        Assert.Equal(new[] { "toy" }, Contacts(hand));
    }

    [Fact]
    public void A_body_added_at_run_time_to_a_static_box_starts_falling()
    {
        var s = new PhysicsScene();
        // No type is given, so the box has no Rigidbody and stands still until one is added.
        var box = s.Box("box", 0, 0);
        s.Start();
        s.Steps(10);
        Assert.Equal(0, At(box).Y);

        box.AddComponent(new Rigidbody());
        s.Seconds(1);
        Assert.True(box.Transform.Position.Y < -4, $"y = {box.Transform.Position.Y}");
    }

    [Fact]
    public void Bounce_makes_a_body_leave_the_floor_and_touch_again()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Box("ball", 0, 100, type: BodyType.Dynamic);
        Body(ball).Bounce = 0.8f;
        // The brick falls from the same height without a bounce setting and is the control: it
        // must land once and stay down.
        var brick = s.Box("brick", 300, 100, type: BodyType.Dynamic);
        s.Start();

        // The first landing, 330 px down, comes after about 0.97 s. Leaving the floor at 0.8 of
        // its speed, the ball flies for about 1.55 s more, so the second touch falls inside the
        // three seconds.
        s.Seconds(3);
        Assert.True(Contacts(ball).Count >= 2, $"{Contacts(ball).Count} touches");
        Assert.Single(Contacts(brick));
    }
}
