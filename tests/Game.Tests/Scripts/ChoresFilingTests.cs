/*
 * Plays out carrying, dropping and tapping of Paper and FireStop objects in a small physics scene.
 * Build makes the scene, runs one frame and returns a Corner holding the host and the objects the
 * tests look at. Tests press and move with CarryOver, release with LetGo, or do both with
 * DropOnto, then read parents, constraints, colliders, emission and sound. Layout places are in
 * units of which 72 make one world unit, so world positions are multiplied by 72 before they are
 * used as layout places.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Filing and fire fighting on a fixture laid out like the study corner: six folder slots on a
/// wall, sheets on a desk, a burning bin "firebtn2", an extinguisher (paper filing and hand tool
/// scripts both), the dryer, the trimmer and its "face", two blocks and their cubbies "col1" and
/// "col2" (under the root, so their places are the root's units), a floor.
/// </summary>
public sealed class ChoresFilingTests
{
    /// <summary>
    /// Shared by all the tools, so Playing(Hum) tells that some tool hums, not which one. The tests
    /// therefore carry one tool at a time.
    /// </summary>
    private const string Hum = "hum.wav";

    private sealed class Corner
    {
        public required HeadlessHost Host;
        public required List<GameObject> Folders;
        public required List<Paper> Sheets;
        public required Dictionary<string, FireStop> Tools;
        public required Paper ExtinguisherPaper;
        public required GameObject Foam, Flames, Carried;
        public required ParticleEffect Fire;

        public GameObject Get(string path) => Host.World.Find("Root/" + path)!;
        /// <summary>
        /// Takes layout units and divides by 72, so x = 360 is world 5. ScreenOf starts from a
        /// position that is already in world units and must not divide.
        /// </summary>
        public Vector2 Screen(float x, float y) => Host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);
        public Vector2 ScreenOf(GameObject o) => Host.World.Camera.WorldToScreen(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
        public bool Playing(string clip) => Host.Audio!.Playing.Contains(clip);

        /// <summary>
        /// Presses at the object's centre and moves in eight equal steps, the last landing exactly
        /// on the target. The pointer stays down, so a test can look at the carried state before it
        /// calls LetGo.
        /// </summary>
        public void CarryOver(GameObject o, float x, float y)
        {
            var from = ScreenOf(o);
            Host.Down(from);
            var to = Screen(x, y);
            for (int i = 1; i <= 8; i++) Host.MoveTo(Vector2.Lerp(from, to, i / 8f));
        }

        /// <summary>
        /// Releases wherever the pointer last went, then runs time on so that falls and contacts
        /// play out before the asserts.
        /// </summary>
        public void LetGo(float settle = 1.2f)
        {
            Host.Up(Host.World.Input.PointerPosition);
            Host.Advance(settle);
        }

        /// <summary>
        /// Aims above the target by default, so the object must fall on to it: a folder on the
        /// board at height 80 has its sheet released at 140. Passing 0 releases it at the target's
        /// centre.
        /// </summary>
        public void DropOnto(GameObject o, GameObject onto, float settle = 1.2f, float above = 60)
        {
            var p = onto.Transform.Position * 72;
            CarryOver(o, p.X, p.Y + above);
            LetGo(settle);
        }
    }

    /// <summary>
    /// A sensor box reports contact but lets things through, which is why a block in the wrong
    /// cubby reaches the floor. Pass false for something solid.
    /// </summary>
    private static GameObject Boxed(string name, float x, float y, float w, float h, bool sensor = true)
    {
        var o = Target(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(w, h), IsSensor = sensor });
        return o;
    }

    /// <summary>
    /// Limits how many slots each Paper is bound to. All six slots are still built, so a lower
    /// number shortens only the Parent lists.
    /// </summary>
    private static Corner Build(int folders = 6)
    {
        // These locals are filled while the scene factory runs inside the host, and the Corner is
        // put together from them afterwards.
        List<GameObject> slots = null!;
        var sheets = new List<Paper>();
        var tools = new Dictionary<string, FireStop>();
        Paper exPaper = null!;
        GameObject foam = null!, flames = null!, carried = null!;
        ParticleEffect fire = null!;
        GameObject Scene()
        {
            var all = new List<GameObject>();
            var board = Target("board");
            board.Transform.LocalPosition = new Vector3(-100, 80, 0);
            // Places run -150, -90, -30, 30, 90, 150 along the board. Boxes 50 wide at steps of 60
            // leave gaps of 10, so a sheet's centre can be aimed at one folder.
            slots = Enumerable.Range(1, 6).Select(n => Boxed("papercol" + n, -150 + (n - 1) * 60, 0, 50, 30)).ToList();
            foreach (var s in slots) s.Transform.SetParent(board.Transform, false);
            all.Add(board);
            all.Add(Boxed("floor", 0, -300, 1400, 24, sensor: false));
            all.Add(Boxed("face", 300, 0, 60, 60));
            all.Add(Boxed("shelf", 500, 0, 60, 20, sensor: false));
            all.Add(Boxed("col1", -379, 19, 70, 60));
            all.Add(Boxed("col2", -375, -86, 70, 60));
            // Fills bindings whose outcome no test reads, so that the components have an object in
            // each of those fields.
            var spare = Target("spare");
            all.Add(spare);
            var spareEffect = Effect("spare effect");
            all.Add(spareEffect.GameObject);

            var bin = Boxed("firebtn2", 150, -250, 80, 80);
            // Foam hidden, flames shown and smoke playing is the burning state; putting the fire
            // out has to reverse all three.
            foam = Target("foam", false);
            flames = Target("flames");
            fire = Effect("smoke");
            foreach (var o in new[] { foam, flames, fire.GameObject }) o.Transform.SetParent(bin.Transform, false);
            fire.Play();
            all.Add(bin);

            var sheetHome = Target("desk sheets");
            all.Add(sheetHome);
            for (int k = 0; k < 2; k++)
            {
                var o = Obj("paper", -500 + k * 60, 200, 40, 50);
                // As in the study corner, sheets do not touch each other.
                o.AddComponent(new BoxCollider { Size = new Vector2(30, 46), Layer = "sheets" });
                var body = o.AddComponent(new Rigidbody { Constraints = Constraints.FreezeAll });
                var filed = Target("filed", false);
                filed.Transform.SetParent(o.Transform, false);
                sheets.Add(o.AddComponent(new Paper
                {
                    Parent = slots.Take(folders).ToList(),
                    Parent1 = null!,
                    paper1 = filed,
                    cap1 = spare,
                    rb = body,
                    fire = spareEffect,
                }));
                o.Transform.SetParent(sheetHome.Transform, false);
            }

            // Adds the body and the audio source that Stop later fetches, so Tool must come first.
            // Tools that hang in place are frozen by the caller afterwards.
            GameObject Tool(string name, float x, float y, float gravity)
            {
                var o = Obj(name, x, y, 40, 60);
                o.AddComponent(new BoxCollider { Size = new Vector2(36, 56) });
                o.AddComponent(new Rigidbody { GravityScale = gravity, Constraints = Constraints.FreezeRotation });
                o.AddComponent(new AudioSource { Clip = new AudioClip(Hum, 2f), Loop = true });
                all.Add(o);
                return o;
            }
            // Files the component under its object's name, which is how tests look it up in Tools,
            // so the names must differ.
            FireStop Stop(GameObject o, GameObject paper1, GameObject cap1, ParticleEffect effect)
            {
                var water = Effect(o.Name + " water");
                water.Transform.SetParent(o.Transform, false);
                return tools[o.Name] = o.AddComponent(new FireStop
                {
                    paper1 = paper1,
                    cap1 = cap1,
                    fire = effect,
                    water = water,
                    sound = o.GetComponent<AudioSource>()!,
                    rb = o.GetComponent<Rigidbody>()!,
                });
            }
            var ex = Tool("extingshier", 400, 250, 0);
            ex.GetComponent<Rigidbody>()!.Constraints = Constraints.FreezeAll;
            // Shares foam, flames and smoke with the FireStop added next. Both components sit on
            // one object and respond to the same drag, and a test disables this one to see the
            // other alone.
            exPaper = ex.AddComponent(new Paper
            {
                Parent = slots.Take(folders).ToList(),
                Parent1 = null!,
                paper1 = foam,
                cap1 = flames,
                rb = ex.GetComponent<Rigidbody>()!,
                fire = fire,
            });
            Stop(ex, foam, flames, fire);
            var air = Target("warm air", false);
            var dryer = Tool("dryer", 460, 250, 0);
            dryer.GetComponent<Rigidbody>()!.Constraints = Constraints.FreezeAll;
            air.Transform.SetParent(dryer.Transform, false);
            Stop(dryer, air, spare, spareEffect);
            var snippets = Effect("snippets");
            var trimmer = Tool("trimmer", 520, 250, 0);
            trimmer.GetComponent<Rigidbody>()!.Constraints = Constraints.FreezeAll;
            snippets.Transform.SetParent(trimmer.Transform, false);
            var cap = Target("blade cap");
            cap.Transform.SetParent(trimmer.Transform, false);
            // Here the effect slot holds the snippets, so trimmer.fire in the tests means the
            // snipping, not a fire.
            Stop(trimmer, spare, cap, snippets);
            // Blocks have gravity and start at rest: half of 56 below -260 is -288, the top of the
            // 24-high floor centred at -300.
            Stop(Tool("block1", -100, -260, 1), spare, spare, spareEffect);
            Stop(Tool("block2", -40, -260, 1), spare, spare, spareEffect);

            carried = Target("carried");
            all.Add(carried);
            return Root(all.ToArray());
        }
        var host = new HeadlessHost(new CodeScenes().Add("3rd Floor", () =>
        {
            var root = Scene();
            // The carried object is created last in Scene, after the papers, so this binding waits
            // until Scene has returned.
            foreach (var s in sheets) s.Parent1 = carried;
            exPaper.Parent1 = carried;
            return new[] { root };
        }), "3rd Floor", new AdPlatform());
        // Lets one sheet pass through another, so a sheet already filed cannot hold up a second
        // one. Only the folder decides whether it is taken.
        host.World.Physics.SetLayerCollision("sheets", "sheets", false);
        host.Frame();
        return new Corner
        {
            Host = host, Folders = slots, Sheets = sheets, Tools = tools, ExtinguisherPaper = exPaper,
            Foam = foam, Flames = flames, Carried = carried, Fire = fire,
        };
    }

    /// <summary>
    /// All these must hold at once. The depth scale of 1.5 also tells a filed sheet from a carried
    /// one, whose depth scale stays 1.
    /// </summary>
    private static bool Filed(Paper sheet, GameObject folder) =>
        sheet.Transform.Parent == folder.Transform
        && sheet.Transform.LocalPosition == Vector3.Zero
        && sheet.Transform.LocalScale == new Vector3(1.5f, 1.5f, 1.5f)
        && !sheet.GameObject.GetComponent<Image>()!.Enabled
        && sheet.paper1.ActiveSelf
        && sheet.GameObject.GetComponent<Rigidbody>()!.BodyType == BodyType.Kinematic
        && sheet.rb.Constraints == Constraints.FreezeAll;

    [Fact]
    public void A_sheet_dropped_on_a_free_folder_is_filed_and_cannot_be_taken_for_two_seconds()
    {
        var c = Build();
        var sheet = c.Sheets[0];
        var folder = c.Folders[2];
        var p = folder.Transform.Position * 72;
        c.CarryOver(sheet.GameObject, p.X, p.Y + 60);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), sheet.Transform.LocalScale);
        Assert.False(sheet.paper1.ActiveSelf);
        // With its own box off, a carried sheet cannot be caught by folders it passes over; filing
        // has to wait for the release.
        Assert.False(sheet.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(c.Carried.Transform, sheet.Transform.Parent);
        c.Host.Up(c.Host.World.Input.PointerPosition);
        // Long enough to fall and be filed, short enough that the two-second lock still holds for
        // the drag below. The later 1.7 seconds bring the time since release to at least 2.1.
        c.Host.Advance(0.4f);

        Assert.True(Filed(sheet, folder));
        // The folder's box goes off while it holds a sheet, which is what lets another sheet fall
        // past. It must come back when the sheet is taken out.
        Assert.False(folder.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(sheet.Enabled);

        // Locked: a drag does not move it.
        var at = c.ScreenOf(sheet.GameObject);
        c.Host.Drag(at, at + new Vector2(150, 100));
        Assert.True(Filed(sheet, folder));
        Assert.False(folder.GetComponent<BoxCollider>()!.Enabled);

        // Two seconds after filing it comes out again, and its folder takes sheets again.
        c.Host.Advance(1.7f);
        Assert.True(sheet.Enabled);
        // The old point still hits the sheet because the locked drag left it where it was.
        c.Host.Down(at);
        c.Host.MoveTo(at + new Vector2(150, 100));
        Assert.Equal(c.Carried.Transform, sheet.Transform.Parent);
        Assert.True(folder.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(sheet.GameObject.GetComponent<Image>()!.Enabled);
        Assert.False(sheet.paper1.ActiveSelf);
    }

    [Fact]
    public void A_second_sheet_falls_past_a_folder_that_holds_one()
    {
        var c = Build();
        var folder = c.Folders[0];
        c.DropOnto(c.Sheets[0].GameObject, folder);
        Assert.True(Filed(c.Sheets[0], folder));

        // The longer settling covers the whole fall from above the board to the floor.
        c.DropOnto(c.Sheets[1].GameObject, folder, settle: 2.5f);
        Assert.False(Filed(c.Sheets[1], folder));
        Assert.Equal(1, folder.Transform.ChildCount);
        Assert.True(c.Sheets[1].Enabled);
        Assert.True(c.Sheets[1].Transform.Position.Y * 72 < -250, $"it lies on the floor, not at {c.Sheets[1].Transform.Position * 72} under {c.Sheets[1].Transform.Parent}");
        // Let go, it went behind the other carried things.
        Assert.Equal(0, c.Sheets[1].Transform.SiblingIndex);
    }

    [Fact]
    public void A_sheet_bound_to_too_few_folders_stops_its_drag_step_before_its_constraints()
    {
        var c = Build(folders: 4);
        var sheet = c.Sheets[0];
        // The sheet is moved under the carried object but keeps the constraints it was built with,
        // so the step ended between those two actions.
        c.CarryOver(sheet.GameObject, 0, 200);
        Assert.Equal(c.Carried.Transform, sheet.Transform.Parent);
        Assert.Equal(Constraints.FreezeAll, sheet.rb.Constraints);
    }

    [Fact]
    public void The_extinguisher_let_go_on_the_burning_bin_puts_it_out()
    {
        var c = Build();
        var ex = c.Tools["extingshier"];
        var p = c.Get("firebtn2").Transform.Position * 72;
        // The aim is 70 above the bin's centre and the bin reaches only 40 up, so the tool has to
        // drop on to it after release.
        c.CarryOver(ex.GameObject, p.X, p.Y + 70);
        Assert.True(ex.water.IsEmitting);
        Assert.True(c.Playing(Hum));
        Assert.True(c.Fire.IsEmitting, "carried, its box is off: the fire still burns");
        c.LetGo(1.5f);
        Assert.False(c.Fire.IsEmitting);
        Assert.True(c.Foam.ActiveSelf);
        Assert.False(c.Flames.ActiveSelf);
        Assert.False(ex.water.IsEmitting);
        Assert.False(c.Playing(Hum));
    }

    [Fact]
    public void The_hand_tool_extinguisher_puts_the_fire_out_while_carried_and_sprays_until_let_go()
    {
        var c = Build();
        var ex = c.Tools["extingshier"];
        ex.GameObject.GetComponent<Paper>()!.Enabled = false;   // as in the living room: the hand tool only
        var p = c.Get("firebtn2").Transform.Position * 72;
        // Aimed at the bin's centre, because without Paper contact counts during the carry and no
        // fall is needed.
        c.CarryOver(ex.GameObject, p.X, p.Y);
        Assert.False(c.Fire.IsEmitting);
        Assert.True(c.Foam.ActiveSelf);
        Assert.False(c.Flames.ActiveSelf);
        Assert.True(ex.water.IsEmitting);
        Assert.Equal(0, ex.GameObject.GetComponent<Rigidbody>()!.GravityScale);
        c.LetGo();
        Assert.False(ex.water.IsEmitting);
        // The tool was built with gravity 0, so the 1 comes from letting go, not from restoring
        // the old value.
        Assert.Equal(1, ex.GameObject.GetComponent<Rigidbody>()!.GravityScale);
    }

    [Fact]
    public void The_trimmer_snips_on_the_face_and_stops_on_anything_else()
    {
        var c = Build();
        var trimmer = c.Tools["trimmer"];
        var face = c.Get("face").Transform.Position * 72;
        c.CarryOver(trimmer.GameObject, face.X, face.Y);
        Assert.True(trimmer.fire.IsEmitting);
        Assert.True(c.Playing(Hum));
        var shelf = c.Get("shelf").Transform.Position * 72;
        // One move from 300 to 500 leaves the 60-wide face and reaches the solid shelf; the frame
        // after it lets the contact be handled.
        c.Host.MoveTo(c.Screen(shelf.X, shelf.Y));
        c.Host.Frame();
        Assert.False(trimmer.fire.IsEmitting);
        c.LetGo();
        // Leaving the face ends only the snippets. The hum is checked after release because it
        // belongs to the carry.
        Assert.False(c.Playing(Hum));
    }

    [Theory]
    [InlineData("block1", "col2", false)]
    [InlineData("block1", "col1", true)]
    [InlineData("block2", "col2", true)]
    // (Block two let go in the upper cubby falls on through into its own below.)
    public void A_block_clicks_into_its_own_cubby_only(string block, string cubby, bool clicks)
    {
        var c = Build();
        var b = c.Tools[block];
        c.DropOnto(b.GameObject, c.Get(cubby), settle: 2, above: 0);
        // Matches the cubby places set in Build. Exact equality shows that the block was snapped
        // into place and did not just come to rest near it.
        var place = block == "block1" ? new Vector3(-379, 19, 0) : new Vector3(-375, -86, 0);
        Assert.Equal(clicks, b.Transform.LocalPosition == place);
        Assert.Equal(clicks, b.rb.Constraints == Constraints.FreezeAll);
        // A block lying on the floor has its centre at -260, while the lower cubby is at -86, so
        // -250 separates the two.
        if (!clicks) Assert.True(b.Transform.Position.Y * 72 < -250, "it fell through to the floor");
    }

    [Fact]
    public void Block_one_on_the_wrong_cubby_then_on_its_own()
    {
        var c = Build();
        var b = c.Tools["block1"];
        c.DropOnto(b.GameObject, c.Get("col2"), settle: 2, above: 0);
        // A miss must leave the block unfrozen, or the second carry could not move it.
        Assert.NotEqual(Constraints.FreezeAll, b.rb.Constraints);
        c.DropOnto(b.GameObject, c.Get("col1"), settle: 1, above: 0);
        Assert.Equal(new Vector3(-379, 19, 0), b.Transform.LocalPosition);
        Assert.Equal(Constraints.FreezeAll, b.rb.Constraints);
        // Another second of physics shows that the block is held there and does not sink out of
        // the sensor box.
        c.Host.Advance(1);
        Assert.Equal(new Vector3(-379, 19, 0), b.Transform.LocalPosition);
    }

    [Fact]
    public void The_dryer_blows_warm_air_and_hums_from_pick_up_to_drop()
    {
        var c = Build();
        var dryer = c.Tools["dryer"];
        var at = c.ScreenOf(dryer.GameObject);
        c.Host.Down(at);
        // Pressing alone starts nothing; air, water and hum wait for the first move.
        Assert.False(c.Playing(Hum));
        c.Host.MoveTo(at + new Vector2(-40, 40));
        Assert.True(c.Playing(Hum));
        Assert.True(dryer.paper1.ActiveSelf);
        Assert.True(dryer.water.IsEmitting);
        c.LetGo();
        Assert.False(dryer.paper1.ActiveSelf);
        Assert.False(c.Playing(Hum));
        Assert.False(dryer.water.IsEmitting);
    }

    [Fact]
    public void The_caps_come_off_when_tapped_and_the_tool_switches_filing_back_on()
    {
        var c = Build();
        var trimmer = c.Tools["trimmer"];
        // Calls the handler directly, so the result does not depend on where the pointer is or
        // what it hits.
        trimmer.onbtnclick();
        Assert.False(trimmer.cap1.ActiveSelf);
        c.ExtinguisherPaper.onbtnclick();
        Assert.False(c.Flames.ActiveSelf);

        // Switched off first, so that finding it on afterwards can only come from GetTrye on the
        // FireStop of the same object.
        c.ExtinguisherPaper.Enabled = false;
        c.Tools["extingshier"].GetTrye();
        Assert.True(c.ExtinguisherPaper.Enabled);
    }
}
