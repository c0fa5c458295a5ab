/*
 * Checks what keeps two boxes from touching: layer pairs switched off, single pairs set to ignore
 * each other, and boxes carried by the same figure. Tests set the filter before or after Start,
 * run the scene, and judge by both the contact log and the resting height, so that a box which is
 * reported but not held, or held but not reported, fails. TableRoom gives several tests the same
 * settled start. Heights are in pixels: the floor's top is at -280, so a figure 120 px tall rests
 * on it at -220.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Physics.PhysicsScene;

namespace HomeTown.Engine.Tests.Physics;

public sealed class FilterTests
{
    /// <summary>
    /// OffA and offB name the one layer pair to switch off, or are null to leave the layers as they
    /// are. Touch is false where that pair is the one of the falling box and the floor, in either
    /// order.
    /// </summary>
    [Theory]
    [InlineData("Default", "Default", null, null, true)]
    [InlineData("Figures", "Props", "Figures", "Props", false)]
    [InlineData("Figures", "Props", "Props", "Figures", false)]   // the matrix is symmetric
    [InlineData("Figures", "Props", "Figures", "Hands", true)]    // another pair switched off
    [InlineData("Figures", "Figures", "Figures", "Figures", false)]
    [InlineData("Figures", "Default", "Default", "Figures", false)]
    public void Layers_that_do_not_touch_pass_through_each_other(string fallingLayer, string floorLayer, string? offA, string? offB, bool touch)
    {
        var s = new PhysicsScene();
        if (offA != null) s.World.Physics.SetLayerCollision(offA, offB!, false);
        var floor = s.Box("floor", 0, -300, 1280, 40, layer: floorLayer);
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic, layer: fallingLayer);
        s.Start();

        // The box needs about 0.81 s to reach the floor. If it is held it rests at -230; if not,
        // it is far below -330 by the end.
        s.Seconds(1.5f);
        Assert.Equal(touch, s.World.Physics.LayersCollide(fallingLayer, floorLayer));
        Assert.Equal(touch ? 1 : 0, Contacts(box).Count);
        Assert.Equal(touch ? 1 : 0, Contacts(floor).Count);
        if (touch) Assert.InRange(At(box).Y, -231f, -227f);
        else Assert.True(At(box).Y < -330, $"y = {At(box).Y}");
    }

    [Fact]
    public void A_resting_body_moved_to_a_layer_the_floor_does_not_touch_falls_through()
    {
        var s = new PhysicsScene();
        s.World.Physics.SetLayerCollision("Ghosts", "Default", false);
        s.Floor();
        var box = s.Box("box", 0, -200, type: BodyType.Dynamic);
        s.Start();
        s.Seconds(3);
        Assert.Single(Contacts(box));
        // The body must be asleep, since a layer change that did not wake it would leave it lying
        // on a floor it no longer touches.
        Assert.False(s.World.Physics.IsAwake(box));

        Collider(box).Layer = "Ghosts";
        s.Seconds(1);
        Assert.True(At(box).Y < -330, $"y = {At(box).Y}");
    }

    [Fact]
    public void Switching_a_layer_pair_back_on_makes_an_overlap_touch_again()
    {
        var s = new PhysicsScene();
        var physics = s.World.Physics;
        physics.SetLayerCollision("Props", "Slots", false);
        var slot = s.Box("slot", 0, 0, 200, 200, layer: "Slots");
        // Without gravity the prop stays inside the slot, so the later touch can come only from
        // the layer change and not from a movement.
        var prop = s.Box("prop", 0, 0, type: BodyType.Dynamic, gravity: 0, layer: "Props");
        s.Start();
        s.Steps(10);
        Assert.Empty(Contacts(prop));

        // The names are given the other way round than above, which must address the same pair.
        physics.SetLayerCollision("Slots", "Props", true);
        s.Steps(1);
        Assert.Equal(new[] { "slot" }, Contacts(prop));
        Assert.Equal(new[] { "prop" }, Contacts(slot));
    }

    [Fact]
    public void There_is_room_for_31_named_layers_Default_included()
    {
        var physics = new World().Physics;
        // Default and L1 to L30 make 31 names. Odd numbers are switched off against Default and
        // even ones on, so L29 passes through it and L30 does not. L29 and L30 were never set
        // against each other and so collide.
        for (int i = 1; i < 31; i++) physics.SetLayerCollision($"L{i}", "Default", i % 2 == 0);
        Assert.Equal(31, physics.LayerNames.Count);
        Assert.Equal("Default", physics.LayerNames[0]);
        Assert.False(physics.LayersCollide("L29", "Default"));
        Assert.True(physics.LayersCollide("L30", "Default"));
        Assert.True(physics.LayersCollide("L29", "L30"));
    }

    /// <summary>A table above a floor and a figure on the table, as the game's rooms have them.</summary>
    private static (PhysicsScene S, GameObject Floor, GameObject Table, GameObject Figure) TableRoom()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        // The table's top is at -85, so the figure with its half height of 60 rests at -25.
        var table = s.Box("table", 0, -100, 300, 30);
        var figure = s.Box("figure", 0, 50, 60, 120, BodyType.Dynamic, Constraints.FreezeRotation);
        s.Start();
        s.Seconds(3);
        // These two checks are what the callers build on: the figure's log already holds one table
        // touch, and the figure is asleep.
        Assert.Equal(new[] { "table" }, Contacts(figure));
        Assert.False(s.World.Physics.IsAwake(figure));
        return (s, floor, table, figure);
    }

    [Fact]
    public void Ignoring_a_pair_drops_a_figure_resting_on_it_and_lasts_for_later_drops()
    {
        var (s, floor, table, figure) = TableRoom();

        // Set with the table first and asked with the figure first: the order of the two does not
        // matter. The sleeping figure must also wake, or it would stay on the table.
        s.World.Physics.IgnoreCollision(Collider(table), Collider(figure));
        Assert.True(s.World.Physics.IsIgnoringCollision(Collider(figure), Collider(table)));
        s.Seconds(1.5f);
        Assert.InRange(At(figure).Y, -221f, -217f); // on the floor
        // The table entry is the touch from before the pair was ignored; the log keeps it, and
        // only the floor is new.
        Assert.Equal(new[] { "table", "floor" }, Contacts(figure));

        for (int drop = 0; drop < 2; drop++)
        {
            // From 100 the figure has to pass the table again on its way down, so a pair ignored
            // for just one fall would stop it at -25.
            figure.Transform.LocalPosition = new Vector3(0, 100, 0);
            s.Seconds(1.5f);
            Assert.InRange(At(figure).Y, -221f, -217f);
        }
        Assert.Equal(1, Contacts(figure).Count(n => n == "table"));
        Assert.Single(Contacts(table));
    }

    [Fact]
    public void A_pass_through_pair_survives_rebuilding_the_box_for_a_new_scale()
    {
        var (s, floor, table, figure) = TableRoom();
        s.World.Physics.IgnoreCollision(Collider(figure), Collider(table));
        s.Seconds(1.5f);

        // A new scale rebuilds the boxes of both sides, so the ignored pair must not be tied to
        // the shapes that were there before. At 108 px the figure rests at -280 + 54 = -226.
        table.Transform.LocalScale = new Vector3(1.5f, 2, 1);
        figure.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        figure.Transform.LocalPosition = new Vector3(0, 100, 0);
        s.Seconds(1.5f);
        Assert.InRange(At(figure).Y, -227f, -223f); // 108 px tall now, on the floor
        Assert.Equal(1, Contacts(figure).Count(n => n == "table"));
    }

    [Fact]
    public void A_pair_no_longer_ignored_touches_again()
    {
        var (s, floor, table, figure) = TableRoom();
        var physics = s.World.Physics;
        physics.IgnoreCollision(Collider(table), Collider(figure));
        s.Seconds(1.5f);

        // Lifted with the two colliders swapped, which must find the same pair.
        physics.IgnoreCollision(Collider(figure), Collider(table), ignore: false);
        figure.Transform.LocalPosition = new Vector3(0, 100, 0);
        s.Seconds(1.5f);
        Assert.InRange(At(figure).Y, -26f, -22f); // back on the table
        // One touch is from settling in TableRoom and one from this drop.
        Assert.Equal(2, Contacts(figure).Count(n => n == "table"));
    }

    [Fact]
    public void Pass_through_pairs_end_with_the_scene()
    {
        var s = new PhysicsScene(new World(new SceneList().Add("Next", () => Array.Empty<GameObject>())));
        var floor = s.Floor();
        var figure = s.Box("figure", 0, 0, 60, 120, BodyType.Dynamic, Constraints.FreezeRotation);
        s.Start();
        // Both objects have to outlive the scene change, so that the same two colliders can be
        // asked about and dropped again afterwards.
        s.World.MakePersistent(floor);
        s.World.MakePersistent(figure);
        s.World.Physics.IgnoreCollision(Collider(floor), Collider(figure));
        s.Seconds(1);
        // On the floor the figure would rest at -220 px, about -3.06 units. A free second of fall
        // is about 4.9 units, so below -4.6 nothing has held it.
        Assert.True(figure.Transform.Position.Y < -4.6f); // through the floor

        s.World.LoadSceneNow("Next");
        Assert.False(s.World.Physics.IsIgnoringCollision(Collider(floor), Collider(figure)));
        figure.Transform.Position = Vector3.Zero;
        s.Seconds(1.5f);
        Assert.InRange(figure.Transform.Position.Y / Unit, -221f, -217f);
        Assert.Single(Contacts(figure));
    }

    [Fact]
    public void A_figure_does_not_touch_the_boxes_it_carries()
    {
        var s = new PhysicsScene();
        s.Floor();
        var figure = s.Box("figure", 0, 0, 60, 120, BodyType.Dynamic, Constraints.FreezeRotation);
        var hand = s.Box("hand", 20, 0, 40, 40, sensor: true, parent: figure);
        // The badge is solid and lies wholly inside the figure's box. If the two touched, they
        // would push each other apart, which the check on x below would show.
        var badge = s.Box("badge", 0, 20, 40, 40, parent: figure);
        s.Start();

        s.Seconds(1.5f);
        Assert.Equal(new[] { "floor" }, Contacts(figure));
        Assert.Empty(Contacts(hand));
        Assert.Empty(Contacts(badge));
        Assert.InRange(At(figure).Y, -221f, -217f);
        Assert.Equal(0, At(figure).X, 3); // not pushed sideways by its own boxes
    }

    [Fact]
    public void A_box_carried_by_a_figure_still_touches_others()
    {
        var s = new PhysicsScene();
        var comb = s.Box("comb", 0, 0, 40, 40, BodyType.Dynamic, gravity: 0);
        var figure = s.Box("figure", 200, 0, 60, 120, BodyType.Dynamic, gravity: 0);
        // The position is relative to the figure at 200, so the hand lies at 0, right on the comb,
        // while the figure's own box starts at 170 and is clear of it. The touch belongs to the
        // hand and must not be reported to the figure.
        var hand = s.Box("hand", -200, 0, 40, 40, sensor: true, parent: figure);
        s.Start();
        s.Steps(2);

        Assert.Equal(new[] { "hand" }, Contacts(comb));
        Assert.Equal(new[] { "comb" }, Contacts(hand));
        Assert.Empty(Contacts(figure));
    }
}
