/*
 * Drives ItemInHand1 scripts through a headless host and checks what becomes of a thing that is
 * carried, dropped or touched. Each test starts with Build, which makes a fresh scene and returns
 * a Room. The Room methods work the pointer: CarryOver presses and moves, LetGo releases and lets
 * time run, DropOnto does both. The pointer stays down after CarryOver, so a test can look at the
 * scene mid-carry before it calls LetGo. A few tests leave the pointer alone and call OnContact or
 * GetTrue directly. Positions are given in pixels from the middle of the screen, 72 of them to a
 * world unit.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The hand things, the puzzles and the gift machine on a small bathroom-and-shop fixture laid out
/// like the real places: 32 hand slots on the grips of eight children's hands, a shelf
/// "collider", a pedal bin, puzzle places, the gift machine, a floor; things resting frozen at
/// the top, a carry layer in front.
/// </summary>
public sealed class ChoresHandItemTests
{
    /// <summary>
    /// Build gives every thing a clip of this name, so Takes adds up the sounds of the whole room,
    /// not of one thing.
    /// </summary>
    private const string Take = "take.wav";

    private sealed class Room
    {
        public required HeadlessHost Host;
        public required Dictionary<string, ItemInHand1> Items;
        public required List<GameObject> Hands;
        public required List<GameObject> Placed;
        public required GameObject Gift, Working, Things, Carried;

        public ItemInHand1 this[string name] => Items[name];
        /// <summary>
        /// Takes a path below the scene root. The null-forgiving mark means that a mistyped name
        /// shows up as a null reference in the calling test, not here.
        /// </summary>
        public GameObject Get(string path) => Host.World.Find("Root/" + path)!;
        public int Takes => Host.Audio!.Played.Count(c => c == Take);

        /// <summary>
        /// Takes pixels from the middle of the screen; dividing by 72 gives the world point that
        /// the camera projects.
        /// </summary>
        public Vector2 Screen(float x, float y) => Host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);
        public Vector2 ScreenOf(GameObject o) => Host.World.Camera.WorldToScreen(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));

        /// <summary>Picks the thing up, carries it over the target (in 720p pixels) and holds it there.</summary>
        public void CarryOver(ItemInHand1 item, float x, float y)
        {
            // The press lands on the thing's present centre, so this also works for a thing that
            // has already moved or been seated.
            var from = ScreenOf(item.GameObject);
            Host.Down(from);
            var to = Screen(x, y);
            // Eight even moves stand in for a real drag; the last, at 8/8, is exactly the target.
            // Scripts that act on their first drag step and scripts that act on contact under way
            // both get their chance. No release follows.
            for (int i = 1; i <= 8; i++) Host.MoveTo(Vector2.Lerp(from, to, i / 8f));
        }

        public void LetGo(float settle = 1.5f)
        {
            // Releases where the pointer already is, so letting go adds no movement. The settle
            // time, in seconds, is what a fall or a timer gets before the test looks.
            Host.Up(Host.World.Input.PointerPosition);
            Host.Advance(settle);
        }

        /// <summary>Carries it to just above the object and lets it fall there.</summary>
        public void DropOnto(ItemInHand1 item, GameObject onto, float settle = 1.5f)
        {
            // World position back to pixels, since CarryOver expects pixels.
            var p = onto.Transform.Position * 72;
            // With a 36-pixel thing over a 36-pixel grip, the centres are 50 apart and the half
            // heights add up to 36. That leaves a gap of 14 pixels, so the thing has to fall onto
            // the grip after it is let go.
            CarryOver(item, p.X, p.Y + 50);
            LetGo(settle);
        }
    }

    private static readonly string[] Bath = { "comb", "brush", "scissor", "book", "duck" };

    /// <summary>
    /// Makes a place with a box around it. As a sensor it reports a touch but lets things pass, as
    /// the hands and the bin do; with sensor false it is solid, as the floor and the shelf are.
    /// </summary>
    private static GameObject Slotted(string name, float x, float y, float w, float h, bool sensor = true)
    {
        var o = Target(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h), IsSensor = sensor });
        return o;
    }

    /// <summary>
    /// The fixture. <paramref name="things"/> are (name, tag) pairs; <paramref name="hands"/> is how
    /// many hand entries each thing is bound to (32 in the real places).
    /// </summary>
    private static Room Build((string Name, string Tag)[] things, int hands = 32)
    {
        var items = new Dictionary<string, ItemInHand1>();
        // These are filled in by Scene, which runs when the host loads the room. Until then they
        // are null, so the Room may be put together only after the host exists.
        List<GameObject> handList = null!, placed = null!;
        GameObject gift = null!, working = null!, resting = null!, carried = null!;
        GameObject Scene()
        {
            var all = new List<GameObject>();
            // Eight children, each with four hands; hand k of child c is the grip "handcol" + (c + 8k + 1).
            handList = new List<GameObject>(new GameObject[32]);
            for (int c = 0; c < 8; c++)
            {
                var kid = Target($"kid{c + 1}");
                // Children stand 160 pixels apart, from -560 to 560, so all eight fit on a screen
                // 1280 wide.
                kid.Transform.LocalPosition = new Vector3(-560 + c * 160, 0, 0);
                var art = Target("art");
                art.Transform.SetParent(kid.Transform, false);
                for (int k = 0; k < 4; k++)
                {
                    var hand = Target($"hand{k + 1}");
                    hand.Transform.SetParent(art.Transform, false);
                    // The four hands of a child sit at heights 150, 40, -70 and -180.
                    hand.Transform.LocalPosition = new Vector3(0, 150 - k * 110, 0);
                    // Numbers run along a row of hands first and then down. The third hand (k = 2)
                    // of the second child (c = 1) is 1 + 16 + 1 = 18 and goes to index 17; the
                    // lowest row is 25 to 32.
                    int n = c + 8 * k + 1;
                    var grip = Slotted("handcol" + n, 0, 0, 36, 36);
                    grip.Transform.SetParent(hand.Transform, false);
                    handList[n - 1] = grip;
                }
                all.Add(kid);
            }
            // Centre -300 and height 24 put the top of the floor at -288, so a 36-pixel thing
            // comes to rest with its centre at -270.
            all.Add(Slotted("floor", 0, -300, 1400, 24, sensor: false));
            all.Add(Slotted("collider", -480, -230, 80, 20, sensor: false));
            all.Add(Slotted("dustbin", 480, -250, 90, 80));
            all.Add(Slotted("gift machine", 300, -240, 80, 100));
            // The gift, the working sign and the placed pictures start hidden, so a test can tell
            // that the script has shown them.
            gift = Target("gift", false);
            working = Target("working", false);
            all.Add(gift);
            all.Add(working);
            // Picture k is at index k - 1; the puzzle tests count on this order.
            placed = Enumerable.Range(1, 20).Select(k => Target($"placed {k}", false)).ToList();
            all.AddRange(placed);
            float px = -240;
            // Four places 120 pixels apart, at -240, -120, 0 and 120. They are 50 wide, so a
            // 36-pixel piece held over the middle of one does not touch the next.
            foreach (var n in new[] { "12", "13", "shape12", "shape13" }) { all.Add(Slotted(n, px, -200, 50, 50)); px += 120; }

            resting = Target("Things");
            carried = Target("Carried");
            all.Add(resting);
            float x = -600;
            foreach (var (name, tag) in things)
            {
                var o = Obj(name, x, 300, 40, 40);
                x += 70;
                o.Tag = tag;
                o.AddComponent(new BoxCollider { Size = new Vector2(36, 36) });
                // No gravity and every axis frozen: the thing hangs at the top until a drag
                // changes its body.
                var body = o.AddComponent(new Rigidbody { GravityScale = 0, Constraints = Constraints.FreezeAll });
                var take = o.AddComponent(new AudioSource { Clip = new AudioClip(Take, 0.3f) });
                // Added switched off, so that the comb test can see the first drag step switch it
                // on.
                if (name is "brush" or "scissor") o.AddComponent(new Animator { Enabled = false });
                if (name == "book")
                {
                    // The open picture must stay the book's first child, because the tests reach
                    // it with GetChild(0). It starts switched off, which is the shut state.
                    var open = Obj("open book", 0, 0, 60, 40);
                    open.GetComponent<Image>()!.Enabled = false;
                    open.Transform.SetParent(o.Transform, false);
                }
                // A name that begins with "cash" gets the two-entry list, gift at 0 and working at
                // 1. Any other thing gets the twenty placed pictures. The prefix also catches
                // "cash2".
                bool shop = name.StartsWith("cash");
                // Take copies the first entries into a list of this thing's own, so a short list
                // leaves the scene's 32 grips as they are. The puzzle list, in contrast, is the
                // same object for all the puzzle pieces.
                items[name] = o.AddComponent(new ItemInHand1
                {
                    hand = handList.Take(hands).ToList(),
                    puzzle = shop ? new List<GameObject> { gift, working } : placed,
                    parent = resting,
                    parent1 = carried,
                    rb = body,
                    take = take,
                });
                o.Transform.SetParent(resting.Transform, false);
            }
            all.Add(carried);
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room3", () => new[] { Scene() }), "Room3", new AdPlatform());
        // One frame runs before any test touches the room, so the scripts have started by then.
        host.Frame();
        return new Room { Host = host, Items = items, Hands = handList, Placed = placed, Gift = gift, Working = working, Things = resting, Carried = carried };
    }

    private static (string, string)[] Players(params string[] names) => names.Select(n => (n, "Player")).ToArray();

    /// <summary>
    /// The strict meaning of "in the hand": child of the grip, exactly at its centre, kinematic and
    /// frozen. Rotation is left out, because the comb sits there turned; its test checks the angle
    /// separately.
    /// </summary>
    private static bool Seated(ItemInHand1 item, GameObject slot) =>
        item.Transform.Parent == slot.Transform
        && item.Transform.LocalPosition == Vector3.Zero
        && item.GameObject.GetComponent<Rigidbody>()!.BodyType == BodyType.Kinematic
        && item.rb.Constraints == Constraints.FreezeAll;

    /// <summary>
    /// Half the screen is 640 by 360 pixels, which is about 8.9 by 5 world units.
    /// </summary>
    private static bool OnScreen(GameObject o)
    {
        var p = o.Transform.Position;
        return MathF.Abs(p.X) < 8.9f && MathF.Abs(p.Y) < 5f;
    }

    [Theory]
    [InlineData("comb", 25)]
    [InlineData("duck", 29)]
    [InlineData("scissor", 32)]
    // Hands of the lowest row, so that a thing falling past lands on the floor.
    public void A_thing_dropped_on_a_free_hand_sits_there_frozen_and_the_hand_takes_no_second(string name, int n)
    {
        var room = Build(Players(name, "duck2"));
        var hand = room.Hands[n - 1];

        // Hand n is at index n - 1. The lowest row is at -180, so the release is at -130.
        room.DropOnto(room[name], hand);
        Assert.True(Seated(room[name], hand));
        Assert.False(hand.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, room.Takes);   // picked up, then first in the hand

        // Given 3 seconds instead of 1.5, because this thing has to pass the hand and go on down
        // to the floor.
        room.DropOnto(room["duck2"], hand, settle: 3);
        Assert.NotEqual(hand.Transform, room["duck2"].Transform.Parent);
        Assert.Equal(room.Things.Transform, room["duck2"].Transform.Parent);
        Assert.Equal(1, hand.Transform.ChildCount);
        Assert.Equal(3, room.Takes);   // only the second pick-up
        Assert.True(OnScreen(room["duck2"].GameObject));
        // At rest on the floor its centre would be near -270. Anything below -250 is therefore
        // well under the hand at -180.
        Assert.True(room["duck2"].Transform.Position.Y * 72 < -250, "the second thing fell past the hand to the floor");
    }

    [Fact]
    public void Dragging_a_thing_out_of_its_hand_arms_that_hand_again_on_the_first_step()
    {
        var room = Build(Players("comb"));
        var hand = room.Hands[4];
        room.DropOnto(room["comb"], hand);
        Assert.False(hand.GetComponent<BoxCollider>()!.Enabled);

        room.Host.Down(room.ScreenOf(room["comb"].GameObject));
        // One move is enough: what follows is checked after the first drag step, before any
        // release. The thing has left the hand for the carry layer, its body moves again but may
        // not turn, and its own collider is off.
        room.Host.MoveTo(room.ScreenOf(room["comb"].GameObject) + new Vector2(30, -30));
        Assert.True(hand.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(room.Carried.Transform, room["comb"].Transform.Parent);
        Assert.Equal(BodyType.Dynamic, room["comb"].GameObject.GetComponent<Rigidbody>()!.BodyType);
        Assert.Equal(Constraints.FreezeRotation, room["comb"].rb.Constraints);
        Assert.False(room["comb"].GameObject.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Hands 28 and 29 are the two sides of the boundary: up to 28 the cover goes off when the book
    /// opens, from 29 it stays on under the open picture.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(28, false)]
    [InlineData(29, true)]
    [InlineData(30, true)]
    public void The_book_opens_in_a_hand_and_keeps_its_cover_only_in_the_last_four(int n, bool coverToo)
    {
        var room = Build(Players("book"));
        var book = room["book"];
        var hand = room.Hands[n - 1];

        room.DropOnto(book, hand);
        Assert.True(Seated(book, hand));
        // Both pictures are checked, since the open one and the cover are switched separately.
        Assert.True(book.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Enabled);
        Assert.Equal(coverToo, book.GameObject.GetComponent<Image>()!.Enabled);
        // Seated twice in the same touch: the pick-up, then the sound of both seatings.
        Assert.Equal(3, room.Takes);

        // Carried again, it is shut.
        room.Host.Down(room.ScreenOf(book.GameObject));
        room.Host.MoveTo(room.ScreenOf(book.GameObject) + new Vector2(20, -40));
        Assert.True(book.GameObject.GetComponent<Image>()!.Enabled);
        Assert.False(book.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// The same drop as for a Player book, but with one seating instead of two: one sound for the
    /// pick-up and one for the hand make 2, where the Player book makes 3. Index 5 is hand 6, below
    /// 29, so the cover goes off.
    /// </summary>
    [Fact]
    public void A_book_that_is_not_carried_as_a_player_thing_still_opens_in_a_hand_once()
    {
        var room = Build(new[] { ("book", "Untagged") });
        var book = room["book"];
        room.DropOnto(book, room.Hands[5]);
        Assert.True(Seated(book, room.Hands[5]));
        Assert.False(book.GameObject.GetComponent<Image>()!.Enabled);
        Assert.Equal(2, room.Takes);
    }

    [Fact]
    public void The_comb_turns_over_at_its_first_drag_step_and_stays_turned_in_a_hand()
    {
        var room = Build(Players("comb", "brush", "scissor"));
        var comb = room["comb"];
        Assert.Equal(0, comb.Transform.LocalRotation);
        // Hand 1 is at (-560, 150), so the comb is held 60 pixels above it. After eight moves the
        // angle is 180, which shows that the turn is made once; a half turn at each move would add
        // up to 1440.
        room.CarryOver(comb, -560, 150 + 60);
        Assert.Equal(180, comb.Transform.LocalRotation);
        room.LetGo();
        Assert.True(Seated(comb, room.Hands[0]));
        // This is the world angle, so it also shows that the new parent has not turned the comb
        // back. The 3 is the number of decimals compared.
        Assert.Equal(180, comb.Transform.Rotation, 3);

        // The brush and the scissors start their animations when first carried, and keep them.
        Assert.False(room["brush"].GameObject.GetComponent<Animator>()!.Enabled);
        room.DropOnto(room["brush"], room.Hands[1]);
        room.DropOnto(room["scissor"], room.Hands[2]);
        Assert.True(room["brush"].GameObject.GetComponent<Animator>()!.Enabled);
        Assert.True(room["scissor"].GameObject.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0, room["brush"].Transform.LocalRotation);
    }

    [Fact]
    public void The_dustbin_takes_a_player_thing_and_the_shelf_keeps_one()
    {
        var room = Build(Players("duck", "comb"));
        room.DropOnto(room["duck"], room.Get("dustbin"));
        Assert.False(room["duck"].GameObject.ActiveSelf);

        // The shelf is solid, unlike the hands and the bin. The comb becomes its child but keeps a
        // dynamic body, so it lies there by physics and is not pinned to the centre.
        room.DropOnto(room["comb"], room.Get("collider"));
        Assert.Equal(room.Get("collider").Transform, room["comb"].Transform.Parent);
        Assert.True(room["comb"].GameObject.ActiveSelf);
        Assert.Equal(BodyType.Dynamic, room["comb"].GameObject.GetComponent<Rigidbody>()!.BodyType);
        // Shelf centre -230, plus half its height of 10, plus half the comb's 36, gives -202. Six
        // pixels are allowed for settling.
        Assert.True(MathF.Abs(room["comb"].Transform.Position.Y * 72 - (-230 + 10 + 18)) < 6, "it rests on the shelf");
    }

    /// <summary>
    /// The "Item" row shows that the capital letter matters, and the last two rows show that the
    /// thing's own tag must be "Player" for either rule to hold.
    /// </summary>
    public static TheoryData<string, string, string?, bool> PassCases => new()
    {
        // this thing's tag, the other's name, the other's tag, whether they fall through each other
        { "Player", "item", null, true },
        { "Player", "layer", null, true },
        { "Player", "stool", "chair", true },
        { "Player", "friend", "Player", true },
        { "Player", "Item", null, false },
        { "Finish", "item", null, false },
        { "Untagged", "friend", "Player", false },
    };

    [Theory]
    [MemberData(nameof(PassCases))]
    public void Player_things_fall_through_props_furniture_and_figures_for_good(string tag, string name, string? otherTag, bool through)
    {
        var room = Build(new[] { ("comb", tag) });
        // Placed in the middle of the screen, far from the comb at (-600, 300). The two don't meet
        // by themselves, so the direct OnContact below is what makes the difference.
        var other = Slotted(name, 0, 0, 40, 40, sensor: false);
        if (otherTag != null) other.Tag = otherTag;
        other.Transform.SetParent(room.Get("floor").Transform.Parent, false);
        // The new object joins a scene that is already running; a frame passes before its collider
        // is used.
        room.Host.Frame();
        room["comb"].OnContact(other);
        Assert.Equal(through, room.Host.World.Physics.IsIgnoringCollision(other.GetComponent<BoxCollider>()!, room["comb"].GameObject.GetComponent<BoxCollider>()!));
    }

    [Theory]
    [InlineData("12", "12", true)]
    [InlineData("12", "13", false)]
    [InlineData("shape12", "shape12", true)]
    [InlineData("shape12", "12", false)]
    [InlineData("shape12", "shape13", false)]
    public void A_puzzle_piece_goes_into_its_own_place_while_it_is_still_carried(string piece, string place, bool goesIn)
    {
        var room = Build(new[] { (piece, "Finish") });
        var item = room[piece];
        // Read before the drag, as the place the piece must return to.
        var home = item.Transform.Position;
        var spot = room.Get(place).Transform.Position * 72;

        // The pointer is still down at the checks below, so a hidden piece has gone in without
        // being let go.
        room.CarryOver(item, spot.X, spot.Y);
        Assert.Equal(goesIn, !item.GameObject.ActiveSelf);
        // "12" and "shape12" share one picture, "placed 12" at index 11. For a wrong pairing all
        // twenty must stay hidden.
        for (int k = 0; k < 20; k++) Assert.Equal(goesIn && k == 11, room.Placed[k].ActiveSelf);

        room.LetGo(0.5f);
        if (goesIn) return;
        // Let go anywhere else, it is back home and stays there.
        Assert.Equal(home, item.Transform.Position);
        Assert.Equal(Constraints.FreezeAll, item.rb.Constraints);
        Assert.Equal(room.Things.Transform, item.Transform.Parent);
        // Another second shows that the piece is really held at home and does not drift or fall.
        room.Host.Advance(1);
        Assert.Equal(home, item.Transform.Position);
    }

    [Fact]
    public void Every_number_and_shape_piece_lights_only_its_own_placed_picture()
    {
        var names = Enumerable.Range(1, 20).SelectMany(k => new[] { k.ToString(), "shape" + k }).ToArray();
        var room = Build(names.Select(n => (n, "Finish")).ToArray());
        foreach (var n in names)
        {
            int k = int.Parse(n.Replace("shape", ""));
            // Each number comes twice, as "7" and as "shape7", and both light index 6. Hiding the
            // pictures first makes sure that what is lit came from this piece.
            foreach (var p in room.Placed) p.SetActive(false);
            var place = Target(n);
            room[n].GameObject.SetActive(true);
            room[n].OnContact(place);
            Assert.False(room[n].GameObject.ActiveSelf);
            Assert.Equal(new[] { k - 1 }, Enumerable.Range(0, 20).Where(i => room.Placed[i].ActiveSelf));
        }
    }

    [Fact]
    public void A_note_in_the_gift_machine_sets_it_working_for_a_second_then_the_gift_shows_and_stays()
    {
        var room = Build(new[] { ("cash", "Finish"), ("cash2", "Finish") });
        var machine = room.Get("gift machine").Transform.Position * 72;
        // Contact with the machine starts the second while the note is still held. The checks at
        // 0.9 and at 1.1 seconds lie on either side of its end.
        room.CarryOver(room["cash"], machine.X, machine.Y);
        Assert.False(room["cash"].GameObject.ActiveSelf);
        Assert.True(room.Working.ActiveSelf);
        Assert.False(room.Gift.ActiveSelf);
        room.LetGo(0.9f);
        Assert.True(room.Working.ActiveSelf);
        Assert.False(room.Gift.ActiveSelf);
        room.Host.Advance(0.2f);
        Assert.False(room.Working.ActiveSelf);
        Assert.True(room.Gift.ActiveSelf);

        // The second note: another second of work, and the gift is still there.
        room["cash2"].GameObject.Name = "cash";
        // The object is now named "cash", but the room still finds it under the key "cash2" it was
        // built with.
        room.CarryOver(room["cash2"], machine.X, machine.Y);
        Assert.False(room["cash2"].GameObject.ActiveSelf);
        Assert.True(room.Working.ActiveSelf);
        Assert.True(room.Gift.ActiveSelf);
        room.LetGo(1.2f);
        Assert.False(room.Working.ActiveSelf);
        Assert.True(room.Gift.ActiveSelf);
    }

    [Fact]
    public void A_thing_bound_to_too_few_hands_stops_its_drag_step_before_its_own_turn()
    {
        // Each thing normally has 32 hand entries; this comb has 20, though the scene still holds
        // all the grips. None of the eight moves gets past the hands, so the angle is still 0 at
        // the end.
        var room = Build(Players("comb"), hands: 20);
        room.CarryOver(room["comb"], 0, 250);
        // Steps before the hands are done; the comb's turn after them is not.
        Assert.Equal(room.Carried.Transform, room["comb"].Transform.Parent);
        Assert.Equal(Constraints.FreezeRotation, room["comb"].rb.Constraints);
        Assert.Equal(0, room["comb"].Transform.LocalRotation);
    }

    [Fact]
    public void Get_true_puts_the_thing_away()
    {
        var room = Build(Players("duck"));
        // Called directly, with no drag before it, so it works on a thing still resting at the
        // top.
        room["duck"].GetTrue();
        Assert.False(room["duck"].GameObject.ActiveSelf);
    }
}
