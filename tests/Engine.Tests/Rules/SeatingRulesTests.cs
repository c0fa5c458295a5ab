/*
 * Plays drags, drops and contacts through a headless host and checks how a figure is seated,
 * leaves its slot and passes through a table. Build makes the room and lets the figures settle; a
 * test then sends pointer input, advances time and reads the figure's log, parent and boxes.
 * Sitter reacts: a drag step frees the figure and re-enables empty chairs, release turns its box
 * back on, and a contact seats it or ignores the table. A chair's child count is the shared state
 * that tells whether it is taken.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Rules.Make;

namespace HomeTown.Engine.Tests.Rules;

/// <summary>A figure written the way the game's seating scripts are: follow, re-arm, seat, pass through.</summary>
public sealed class Sitter : Script
{
    public GameObject Parent1 = null!;
    public GameObject Parent = null!;
    public GameObject[] chairs = Array.Empty<GameObject>();
    public AudioSource sound = null!;
    public AudioClip sit = null!;
    public List<string> Log { get; } = new();

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        GameObject.GetComponent<BoxCollider>()!.Enabled = false;
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 0;
        // This must come before the loop below: the chair being left counts zero children only
        // once the figure has moved out of it.
        Transform.SetParent(Parent1.Transform);
        // This line and the next two body settings undo what Seat did, so a seated figure can fall
        // again after release.
        Transform.LocalScale = Vector3.One;
        GameObject.GetComponent<Rigidbody>()!.BodyType = BodyType.Dynamic;
        GameObject.GetComponent<Rigidbody>()!.Constraints = Constraints.FreezeRotation;
        foreach (var chair in chairs)
        {
            if (chair.Transform.ChildCount == 0) chair.GetComponent<BoxCollider>()!.Enabled = true;
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        GameObject.GetComponent<BoxCollider>()!.Enabled = true;
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 1;
        Transform.SetParent(Parent.Transform);
    }

    public override void OnContact(GameObject other)
    {
        Log.Add(other.Name);
        // chairs is zero-based, so "chair3" is chairs[2].
        if (GameObject.Tag == "Player" && other.Name == "chair3") Seat(chairs[2]);
        if (GameObject.Tag == "Player" && other.Name == "table")
            World.Physics.IgnoreCollision(other.GetComponent<BoxCollider>()!, GameObject.GetComponent<BoxCollider>()!);
    }

    public void Seat(GameObject slot)
    {
        // The parent is set first because the local position and scale below are measured from the
        // slot.
        Transform.SetParent(slot.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        GameObject.GetComponent<Rigidbody>()!.BodyType = BodyType.Kinematic;
        GameObject.GetComponent<Rigidbody>()!.Constraints = Constraints.FreezeAll;
        // The count already includes this figure: 1 means it is the first occupant, while a second
        // one sees 2 and skips the block.
        if (slot.Transform.ChildCount == 1)
        {
            slot.GetComponent<BoxCollider>()!.Enabled = false;
            sound.PlayOneShot(sit);
        }
    }
}

public sealed class SeatingRulesTests
{
    private sealed record Room(HeadlessHost Host, Sitter Figure, GameObject Chair, GameObject Table, GameObject Figure2);

    private static Room Build()
    {
        var parent = new GameObject("Parent");
        var parent1 = new GameObject("Parent1");
        var floor = Obj("col", 0, -300, 1280, 40);
        floor.AddComponent(new BoxCollider { Size = new Vector2(1280, 40) });
        // i = 1, 2, 3 gives x = -300, -150, 0, so chair3 stands at the centre of the screen.
        var chairs = Enumerable.Range(1, 3).Select(i => Obj($"chair{i}", -450 + i * 150, -200, 90, 60)).ToArray();
        foreach (var c in chairs) c.AddComponent(new BoxCollider { Size = new Vector2(90, 60) });
        var table = Obj("table", 350, -150, 200, 30);
        table.AddComponent(new BoxCollider { Size = new Vector2(200, 30) });

        GameObject Figure(string name, float x)
        {
            var f = Obj(name, x, 100, 60, 120);
            f.Tag = "Player";
            f.AddComponent(new BoxCollider { Size = new Vector2(60, 120) });
            f.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation });
            f.AddComponent(new AudioSource());
            f.Transform.SetParent(parent.Transform, keepWorld: false);
            return f;
        }
        // At x = -500 and -620 with width 60, both figures come down clear of the chairs and of
        // each other, so the floor is their only contact.
        var fig = Figure("mother", -500);
        var fig2 = Figure("father", -620);
        var sitters = new List<Sitter>();
        foreach (var f in new[] { fig, fig2 })
        {
            sitters.Add(f.AddComponent(new Sitter
            {
                Parent = parent, Parent1 = parent1, chairs = chairs,
                sound = f.GetComponent<AudioSource>()!, sit = new AudioClip("fx/sit.wav", 0.3f),
            }));
        }
        // The figures are not listed, since they already hang under parent and reach the root with
        // it.
        var all = new List<GameObject> { floor, table, parent, parent1 };
        all.AddRange(chairs);
        var host = new HeadlessHost(new CodeSceneLoader().Add("S", () => new[] { Root(all.ToArray()) }), "S");
        host.Advance(1.5f);  // both figures fall and come to rest on the floor
        return new Room(host, sitters[0], chairs[2], table, fig2);
    }

    [Fact]
    public void Contacts_come_only_at_the_start_of_a_touch()
    {
        var room = Build();
        Assert.Equal(new[] { "col" }, room.Figure.Log);
        room.Host.Advance(2);
        Assert.Equal(new[] { "col" }, room.Figure.Log);
    }

    [Fact]
    public void A_figure_dropped_on_chair3_is_seated_and_the_first_occupant_disables_the_slot()
    {
        var room = Build();
        var h = room.Host;
        // Released at y = -50 the figure's lower edge is at -110, above the chair's top at -170,
        // so it falls onto the chair.
        h.Drag(h.ScreenPositionOf(room.Figure.GameObject), Screen(0, -50));
        h.Advance(1);
        var t = room.Figure.Transform;
        Assert.Same(room.Chair.Transform, t.Parent);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(0.9f, t.LocalScale.X, 3);
        Assert.Equal(BodyType.Kinematic, room.Figure.GameObject.GetComponent<Rigidbody>()!.BodyType);
        Assert.False(room.Chair.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new[] { "fx/sit.wav" }, h.Audio!.Played);

        // A second figure seated into the occupied slot runs no first-occupant actions.
        var second = room.Figure2.GetComponent<Sitter>()!;
        // Turned on by hand, so that a wrong second run of the first-occupant block would show as
        // a disabled box.
        room.Chair.GetComponent<BoxCollider>()!.Enabled = true;
        second.Seat(room.Chair);
        Assert.Equal(2, room.Chair.Transform.ChildCount);
        Assert.True(room.Chair.GetComponent<BoxCollider>()!.Enabled);
        Assert.Single(h.Audio.Played);
    }

    [Fact]
    public void The_first_drag_step_out_of_a_slot_re_arms_it()
    {
        var room = Build();
        var h = room.Host;
        h.Drag(h.ScreenPositionOf(room.Figure.GameObject), Screen(0, -50));
        h.Advance(1);
        Assert.False(room.Chair.GetComponent<BoxCollider>()!.Enabled);

        var at = h.ScreenPositionOf(room.Figure.GameObject);
        h.Down(at);
        // Screen y grows downwards, so -40 lifts the figure. The checks come before Up, which
        // proves that OnDrag alone re-arms the chair.
        h.MoveTo(at + new Vector2(0, -40));
        Assert.NotSame(room.Chair.Transform, room.Figure.Transform.Parent);
        Assert.True(room.Chair.GetComponent<BoxCollider>()!.Enabled);
        h.Up(at + new Vector2(0, -40));
    }

    [Fact]
    public void Pass_through_lasts_for_later_drops()
    {
        var room = Build();
        var h = room.Host;
        for (int drop = 0; drop < 2; drop++)
        {
            h.Drag(h.ScreenPositionOf(room.Figure.GameObject), Screen(350, 0));
            // A figure lying on the table would have its centre at -135 + 60 = -75 units, about
            // -1.04 in the world; on the floor it is -280 + 60 = -220, about -3.06. The limit of
            // -2.8 tells the two apart.
            h.Advance(1.5f);
            // It fell through the table onto the floor.
            Assert.True(room.Figure.Transform.Position.Y < -2.8f, $"drop {drop}: y = {room.Figure.Transform.Position.Y}");
        }
        // Two drops give one entry: the first touch is logged and then ignored for good.
        Assert.Equal(1, room.Figure.Log.Count(n => n == "table"));
    }
}
