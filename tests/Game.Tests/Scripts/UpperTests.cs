/*
 * Tests how Upper moves a dragged toy between two parents and switches its box. Build makes a
 * corner holding a shelf and a floor, with the toy on the shelf and a separate object as the
 * carried parent; the tests then drag the toy with the host's pointer. The tag passed to Build
 * decides whether reaching the floor changes the parent again.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>A toy on a shelf, as in the child's room: carried under one parent, settling under the shelf's parent on the floor.</summary>
public sealed class UpperTests
{
    private static (HeadlessHost Host, GameObject Toy, GameObject Carried, GameObject Corner) Build(string tag)
    {
        GameObject toy = null!, carried = null!, corner = null!;
        GameObject Scene()
        {
            corner = Target("Toy corner");
            var shelf = Target("layer");
            shelf.Transform.LocalPosition = new Vector3(-200, 100, 0);
            shelf.AddComponent(new BoxCollider { Size = new Vector2(150, 8) });
            shelf.Transform.SetParent(corner.Transform, keepWorld: false);
            // The toy's centre is 30 above the shelf's, its half height is 25 and the shelf's is
            // 4, so it starts one pixel clear of the shelf.
            toy = Obj("teddy bear", 0, 30, 50, 50);
            toy.Tag = tag;
            toy.AddComponent(new BoxCollider { Size = new Vector2(50, 50) });
            toy.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
            // rb is looked up while this component is being made, so the Rigidbody has to be added
            // first.
            toy.AddComponent(new DragItems { items = new(), particle = Effect("[p]"), p1 = Effect("[p1]"), p2 = Effect("[p2]"), p3 = Effect("[p3]"), p4 = Effect("[p4]"), sound = Sound("[s]", "ui/itemclick.wav"), rb = toy.GetComponent<Rigidbody>()! });
            toy.Transform.SetParent(shelf.Transform, keepWorld: false);
            var floor = Target("col");
            floor.Transform.LocalPosition = new Vector3(0, -300, 0);
            // The offset of -20 puts the top of the 40-high box at the floor's own y, -300, so a
            // 50-high toy rests with its centre near -275.
            floor.AddComponent(new BoxCollider { Size = new Vector2(1500, 40), Offset = new Vector2(0, -20) });
            floor.Transform.SetParent(corner.Transform, keepWorld: false);
            carried = Target("carried toys");
            toy.AddComponent(new Upper { parent1 = carried, parent2 = corner });
            return Root(corner, carried);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Scene() }), "Room4", new AdPlatform());
        host.Frame();
        return (host, toy, carried, corner);
    }

    [Theory]
    [InlineData("Player", "Toy corner")]
    [InlineData("Untagged", "carried toys")]
    public void A_toy_dropped_over_the_floor_settles_under_the_shelf_s_parent_only_when_tagged_Player(string tag, string settledUnder)
    {
        var (host, toy, _, _) = Build(tag);
        var cam = host.World.Camera;
        host.Drag(host.ScreenPositionOf(toy), cam.WorldToScreen(new Vector2(100, -100) / 72f));
        // Right after the release both tags give the carried parent; they differ only once the toy
        // has fallen to the floor.
        Assert.Equal("carried toys", toy.Transform.Parent!.GameObject.Name);
        Assert.True(toy.GetComponent<BoxCollider>()!.Enabled);
        host.Advance(2f);
        Assert.Equal(settledUnder, toy.Transform.Parent!.GameObject.Name);
        // It landed where it was let go, on the floor.
        Assert.Equal(100, toy.Transform.Position.X * 72, 0);
        Assert.InRange(toy.Transform.Position.Y * 72, -300 + 25 - 3, -300 + 25 + 3);
    }

    [Fact]
    public void While_it_is_carried_its_box_is_off()
    {
        var (host, toy, _, _) = Build("Player");
        var cam = host.World.Camera;
        var from = host.ScreenPositionOf(toy);
        host.Down(from);
        host.MoveTo(from + new Vector2(40, 40));
        Assert.False(toy.GetComponent<BoxCollider>()!.Enabled);
        host.Up(from + new Vector2(40, 40));
        // With its box still off, the released toy would have nothing to land with.
        Assert.True(toy.GetComponent<BoxCollider>()!.Enabled);
    }
}
