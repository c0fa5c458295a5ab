/*
 * Drags a log and a piece of waste with the pointer and lets the physics decide whether they reach
 * the fireplace or the bin. Living builds the room, where each piece carries DragItems for the
 * movement and Extra for what a contact does. The tests then advance the clock so that contacts
 * and falls can happen, and look at which pictures are shown.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Through the real physics: pieces moved by <see cref="DragItems"/> reach their targets by
/// contact, not by a test calling the contact handler.
/// </summary>
public sealed class PhysicsDropTests
{
    private static HeadlessHost Living()
    {
        GameObject Room()
        {
            var floor = Obj("col", 0, -330, 1280, 40);
            floor.AddComponent(new BoxCollider { Size = new Vector2(1280, 40) });
            var fireopen = Obj("fireopen", 300, -200, 160, 120);
            // The fireplace is a sensor that a log can enter, while the bin below has a solid
            // collider that waste lands on.
            fireopen.AddComponent(new BoxCollider { Size = new Vector2(160, 120), IsSensor = true });
            var dustbin = Obj("dustbin", -300, -270, 100, 80);
            dustbin.AddComponent(new BoxCollider { Size = new Vector2(100, 80) });
            // The results start hidden, so seeing one shown means that a contact turned it on.
            var placed = Enumerable.Range(1, 4).Select(k => Target($"[placed log{k}]", false)).ToList();
            var bin = Enumerable.Range(1, 9).Select(k => Target($"[bin waste{k}]", false)).ToList();
            var firebtn = Target("firebtn1", false);

            GameObject Piece(string name, float x)
            {
                var p = Obj(name, x, 150, 60, 30);
                p.AddComponent(new BoxCollider { Size = new Vector2(60, 30) });
                // Only rotation is frozen, so a released piece can still fall. The body has to be
                // added before DragItems, which looks it up on the next line.
                p.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
                p.AddComponent(new DragItems { items = new List<GameObject>(), rb = p.GetComponent<Rigidbody>()! });
                p.AddComponent(new Extra { wasteitem = bin, log = placed, firebtn = firebtn });
                return p;
            }
            // The two pieces start well apart, at x = 0 and x = -500, and share the same result
            // lists.
            var all = new List<GameObject> { floor, fireopen, dustbin, firebtn, Piece("log1", 0), Piece("waste1", -500) };
            all.AddRange(placed);
            all.AddRange(bin);
            return Root(all.ToArray());
        }
        return new HeadlessHost(new CodeScenes().Add("InDoor", () => new[] { Room() }), "InDoor", new AdPlatform());
    }

    [Fact]
    public void A_log_dragged_into_the_open_fireplace_goes_in_through_the_physics()
    {
        var host = Living();
        host.Advance(0.1f);
        host.DragOnto("log1", "fireopen");
        host.Advance(0.5f);
        Assert.False(host.IsShown("log1"));
        Assert.True(host.IsShown("[placed log1]"));
        // One log of the four is in, and the fire button stays hidden.
        Assert.False(host.IsShown("firebtn1"));
    }

    [Fact]
    public void A_log_dragged_where_the_closed_fireplace_stands_stays_out()
    {
        var host = Living();
        host.Get("fireopen").SetActive(false);    // the screen is shut: the open fireplace is hidden
        // The drag still aims at the fireplace's position, so the log goes to the same spot as in
        // the test above; the hidden object is the one difference.
        host.Advance(0.1f);
        host.DragOnto("log1", "fireopen");
        host.Advance(0.5f);
        Assert.True(host.IsShown("log1"));
        Assert.False(host.IsShown("[placed log1]"));
    }

    [Fact]
    public void Waste_dropped_over_the_bin_falls_in_and_stops_being_drawn()
    {
        var host = Living();
        var bin = host.ScreenPositionOf(host.Get("dustbin"));
        // The release point is 150 screen pixels above the bin, so the waste has to fall the rest
        // of the way by itself.
        host.Drag(host.ScreenPositionOf(host.Get("waste1")), bin - new Vector2(0, 150));
        // Nothing counts as binned at the moment of release; the fall takes part of the 1.5 s that
        // follows.
        Assert.False(host.IsShown("[bin waste1]"));
        host.Advance(1.5f);
        Assert.True(host.IsShown("[bin waste1]"));
        Assert.Null(host.PictureOf("waste1"));
        // Unlike a log, the waste object stays active and merely loses its picture.
        Assert.True(host.Get("waste1").ActiveSelf);
    }
}
