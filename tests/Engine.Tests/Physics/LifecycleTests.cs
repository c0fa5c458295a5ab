/*
 * Checks how physics bodies follow the life of their objects through destruction, scene loads,
 * switching off and moves by transform. The tests add boxes in 720p pixels to a PhysicsScene, call
 * Start to spawn its root into the World, then advance time and read World.Physics. Physics
 * queries take world units, hence the multiplications by Unit. The last test drives Physics.Step
 * directly and measures memory.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Physics.PhysicsScene;

namespace HomeTown.Engine.Tests.Physics;

public sealed class LifecycleTests
{
    [Fact]
    public void A_destroyed_object_leaves_the_physics_at_once()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box("box", 0, -200, type: BodyType.Dynamic);
        s.Start();
        s.Seconds(3);
        // A static collider without a Rigidbody counts as a body too, so floor and box make 2.
        Assert.Equal(2, s.World.Physics.BodyCount);

        s.World.Destroy(floor);
        Assert.Equal(1, s.World.Physics.BodyCount);
        Assert.Null(s.World.Physics.BodyPose(floor));
        s.Seconds(1);
        // At rest the box centre is near -230 (floor top -280 plus half its height, 50). Passing
        // -330 shows that the resting box started to move again once its support was gone.
        Assert.True(At(box).Y < -330, $"the box fell: y = {At(box).Y}");
    }

    [Fact]
    public void A_scene_load_removes_the_scene_bodies_and_keeps_the_persistent_ones()
    {
        var loader = new SceneList();
        var s = new PhysicsScene(new World(loader));
        var ball = s.Box("ball", 0, 0, type: BodyType.Dynamic, gravity: 0);
        s.Floor();
        s.Box("shelf", 0, 300);
        s.Start();
        s.World.MakePersistent(ball);
        Assert.Equal(3, s.World.Physics.BodyCount);

        // Wraps the same World but is not started: its root enters through the loader when "Next"
        // is loaded. Of the 3 old bodies the ball alone stays, and ground makes 2.
        var next = new PhysicsScene(s.World);
        var ground = next.Floor("ground");
        loader.Add("Next", () => new[] { next.Root });
        s.World.LoadSceneNow("Next");
        Assert.Equal(2, s.World.Physics.BodyCount);

        // The kept ball still works and meets the new scene's floor.
        Body(ball).GravityScale = 1;
        s.Seconds(1.5f);
        Assert.Equal(new[] { "ground" }, Contacts(ball));
        Assert.Equal(new[] { "ball" }, Contacts(ground));
        Assert.InRange(ball.Transform.Position.Y / Unit, -231f, -227f);
    }

    [Fact]
    public void OverlapPoint_finds_the_switched_on_boxes_of_shown_objects_under_the_point()
    {
        var s = new PhysicsScene();
        var a = s.Box("a", 0, 0, 200, 200);
        var b = s.Box("b", 50, 0, 200, 200, type: BodyType.Kinematic);
        var off = s.Box("off", 0, 0, 200, 200, enabled: false);
        var hidden = s.Box("hidden", 0, 0, 200, 200);
        var far = s.Box("far", 500, 0);
        s.Start();
        hidden.SetActive(false);
        var physics = s.World.Physics;

        // a covers x from -100 to 100 and b from -50 to 150, so 20 hits both and 140 hits b alone.
        // off and hidden cover the first point as well but must be missing.
        Assert.Equal(new[] { a, b }, physics.OverlapPoint(new Vector2(20, 0) * Unit));
        Assert.Equal(new[] { b }, physics.OverlapPoint(new Vector2(140, 50) * Unit));
        Assert.Equal(new[] { far }, physics.OverlapPoint(new Vector2(500, 0) * Unit));
        Assert.Empty(physics.OverlapPoint(new Vector2(0, 300) * Unit));

        // Moved by its transform, the box is found where it shows now.
        far.Transform.LocalPosition = new Vector3(0, 300, 0);
        Assert.Equal(new[] { far }, physics.OverlapPoint(new Vector2(0, 300) * Unit));
        Assert.DoesNotContain(off, physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Steps_of_a_settled_room_with_moving_parts_allocate_nothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        // Ten rows of twenty: i = 25 gives column 5 and row 1, so x = -300 and y = 330.
        for (int i = 0; i < 200; i++) s.Box($"shelf{i}", -600 + (i % 20) * 60, 300 + (i / 20) * 30, 40, 10);
        for (int i = 0; i < 20; i++) s.Box($"toy{i}", -570 + i * 60, -100, 40, 40, BodyType.Dynamic, Constraints.FreezeRotation);
        // A swing moved by its animation, a rider frozen on it, a kinematic cart. The rider keeps
        // clear of static boxes: the library itself allocates when it sweeps an awake body
        // against a static box near it.
        var swing = s.Box("swing", 0, 0, 100, 20);
        s.Box("rider", 0, 60, 40, 40, BodyType.Dynamic, Constraints.FreezeAll, parent: swing);
        var cart = s.Box("cart", -400, 100, 60, 30, BodyType.Kinematic);
        s.Start();
        s.Seconds(2); // the toys rest and fall asleep

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            swing.Transform.LocalPosition = new Vector3(200 * MathF.Sin(i / 20f), 0, 0);
            swing.Transform.LocalRotation = 10 * MathF.Sin(i / 15f);
            cart.Transform.LocalPosition = new Vector3(-400 + i, 100, 0);
            s.World.Physics.Step(Dt);
        }
        // Read before the assertion, whose message string allocates. The counter is per thread, so
        // tests running on other threads do not add to it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 120 steps");
    }
}
