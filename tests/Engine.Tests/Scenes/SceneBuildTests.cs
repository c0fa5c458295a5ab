/*
 * Loads the fixture scenes and compares the objects they produce with the values expected from the
 * files: tree, transforms, components, script fields, prefabs and collision layers. Most tests
 * call BuildRoom, which loads the Room scene into a new world and returns its objects keyed by
 * path, so a test can pick one by a path such as "Root/Sofa/sofa1". The tests on separate builds,
 * scene names and layers make their own loader, because they need two builds, the loader itself or
 * a second scene.
 */
using System.Numerics;
using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

public sealed class SceneBuildTests
{
    private static (World World, Dictionary<string, GameObject> ByPath) BuildRoom(SceneFileLoader? loader = null)
    {
        var world = new World(loader ?? SceneFixtures.Loader());
        world.LoadSceneNow("Room");
        // ToDictionary throws on a repeated key, so a test using this also depends on the paths in
        // Room being unique.
        return (world, world.AllObjects().ToDictionary(o => o.Path));
    }

    [Fact]
    public void Tree_follows_the_file_with_the_prefabs_expanded()
    {
        var (world, _) = BuildRoom();
        var root = Assert.Single(world.Roots);
        Assert.Equal("Root", root.Name);
        // The comparison covers order and count: children must stand as listed, with the two
        // prefab uses, bed1 and bed2, in their places among the plain objects.
        Assert.Equal(
            new[] { "light1", "rooflight1", "Sofa", "Patch", "door", "sign", "wobbler", "Music", "title", "bed1", "bed2", "Room" },
            root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { "sofa1", "sofa2", "sofa (4)" }, world.Find("Root/Sofa")!.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { "mud2", "hole2" }, world.Find("Root/bed2")!.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Transforms_tags_and_active_flags_are_read()
    {
        var (_, o) = BuildRoom();
        var root = o["Root"].Transform;
        // 0.0138889 is 1/72 rounded, the scale that turns 720p pixels into world units.
        Assert.Equal(new Vector3(0.0138889f, 0.0138889f, 1), root.LocalScale);

        var light = o["Root/light1"];
        Assert.Equal("Player", light.Tag);
        Assert.Equal(new Vector3(-420, 300, 0), light.Transform.LocalPosition);
        Assert.Equal(30, light.Transform.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), light.Transform.LocalScale);
        // World x is the local x times the root's scale, about -5.83. Four decimals leave room for
        // float rounding.
        Assert.Equal(-420 * 0.0138889f, light.Transform.Position.X, 4);

        Assert.Equal(new Vector3(-420, 250, 2), o["Root/rooflight1"].Transform.LocalPosition);
        // The object is found by path although it is inactive, so AllObjects must list inactive
        // objects too.
        Assert.False(o["Root/rooflight1"].ActiveSelf);
        Assert.True(light.ActiveSelf);
        Assert.Equal("Untagged", o["Root/sign"].Tag);

        // A prefab use's own keys go on the prefab's top object; the prefab's children keep theirs.
        Assert.Equal(new Vector3(400, -250, 0), o["Root/bed2"].Transform.LocalPosition);
        Assert.Equal("Garden", o["Root/bed2"].Tag);
        Assert.Equal("Untagged", o["Root/bed1"].Tag);
        // The position is local to the bed, so moving bed2 to (400, -250) must leave it unchanged.
        Assert.Equal(new Vector3(40, 0, 0), o["Root/bed2/hole2"].Transform.LocalPosition);
    }

    [Fact]
    public void Engine_components_take_their_settings_and_short_keys()
    {
        var (_, o) = BuildRoom();
        var img = o["Root/light1"].GetComponent<Image>()!;
        Assert.Equal("room/lamp.svg", img.Picture);
        Assert.Equal(new Vector2(120, 160), img.Size);
        Assert.Equal(new Vector2(0.5f, 0), img.Pivot);
        // The expected colour goes through the same Parse, so this checks which text was read and
        // not how colours are decoded.
        Assert.Equal(Rgba.Parse("#ffffff80"), img.Color);
        Assert.False(img.Raycast);

        var box1 = o["Root/Sofa/sofa1"].GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector2(100, 40), box1.Size);
        Assert.Equal(new Vector2(0, 10), box1.Offset);
        Assert.False(box1.IsSensor);
        Assert.True(box1.Enabled);
        Assert.Equal("figures", box1.Layer);
        // sofa2 has the opposite flags of sofa1, so a reader that left either flag at one fixed
        // value would fail on one of the two.
        var box2 = o["Root/Sofa/sofa2"].GetComponent<BoxCollider>()!;
        Assert.True(box2.IsSensor);
        Assert.False(box2.Enabled);

        var audio = o["Root/door"].GetComponent<AudioSource>()!;
        Assert.Equal("fx/click.wav", audio.Clip!.Path);
        Assert.True(audio.Loop);
        Assert.Equal(0.5f, audio.Volume);
        Assert.False(audio.PlayOnAwake);

        var body = o["Root/door"].GetComponent<Rigidbody>()!;
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        Assert.Equal(0.5f, body.GravityScale);
        // Equality needs both flags set and no other, so an extra constraint fails as well.
        Assert.Equal(Constraints.FreezePositionX | Constraints.FreezeRotation, body.Constraints);
        Assert.Equal(0.3f, body.Bounce);

        var label = o["Root/sign"].GetComponent<Label>()!;
        Assert.Equal("Sunny Home", label.Text);
        Assert.Equal(64, label.FontSize);
        Assert.Equal(Rgba.Parse("#3b2a20"), label.Color);

        var click = Assert.Single(o["Root/light1"].GetComponent<Button>()!.OnClick);
        // The target is the very object in the tree that carries RoomLights, already resolved by
        // the time the scene is loaded.
        Assert.Same(o["Root/Room"], click.Target);
        Assert.Equal(typeof(RoomLights), click.ScriptType);
        Assert.Equal("OnBtnclick", click.Method);
        Assert.False(click.LiveInstance);
    }

    [Fact]
    public void A_component_the_reader_has_never_seen_binds_with_nested_lists()
    {
        var (_, o) = BuildRoom();
        var w = o["Root/wobbler"].GetComponent<Wobble>()!;
        Assert.Equal(2, w.Speed);
        Assert.Equal(WobbleMode.Fast, w.Mode);
        Assert.Equal(new Vector2(1, 2), w.Offset);
        Assert.Equal(new Dictionary<string, float> { ["a"] = 1, ["b"] = 0.5f }, w.Weights);
        // WobbleKey is a record, so the keys compare by value. WobbleStep is a plain class, which
        // is why the steps below are checked property by property.
        Assert.Equal(new[] { new WobbleKey(0, 1), new WobbleKey(0.5f, 2) }, w.Keys);
        Assert.Equal(2, w.Steps.Count);
        Assert.Equal(new Vector3(1, 2, 3), w.Steps[0].Value);
        Assert.Equal("fx/dot.svg", w.Steps[0].Picture);
        // A step without curve values keeps the empty list it was created with; it is not null.
        Assert.Empty(w.Steps[0].Curve);
        Assert.Equal(1.5f, w.Steps[1].Time);
        Assert.Equal(new Vector3(4, 5, 0), w.Steps[1].Value);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, w.Steps[1].Curve);
    }

    [Fact]
    public void Animator_states_and_particle_settings_bind_from_the_file()
    {
        var (_, o) = BuildRoom();
        var a = o["Root/title"].GetComponent<Animator>()!;
        Assert.Equal("idle", a.Default);
        var idle = Assert.Single(a.States);
        Assert.Equal("idle", idle.Name);
        Assert.True(idle.Loop);
        Assert.Equal(2, idle.Tracks.Count);
        var scale = idle.Tracks[0];
        Assert.Equal(TrackProperty.Scale, scale.Property);
        Assert.Equal(Ease.OutBack, scale.Ease);
        Assert.Equal("", scale.Target);
        // Comparing the text checks a key's time and values together, and shows that the last key
        // keeps its third number.
        Assert.Equal(new[] { "[0, 0.2]", "[0.6, 1.1]", "[1.2, 1, 2]" }, scale.Keys.Select(k => k.ToString()));
        var swap = idle.Tracks[1];
        Assert.Equal("glow", swap.Target);
        Assert.Equal(new[] { "fx/dot.svg", "room/lamp.svg" }, swap.Keys.Select(k => k.Pic));
        var e = Assert.Single(idle.Events);
        // The tuple checks time and method in one assertion.
        Assert.Equal((1.2f, "OnTitleShown"), (e.Time, e.Method));

        var p = o["Root/title"].GetComponent<ParticleEffect>()!;
        Assert.Equal("fx/dot.svg", p.Picture);
        Assert.Equal(14, p.Burst);
        Assert.Equal(new Vector2(0.4f, 0.8f), p.Lifetime);
        Assert.Equal(-2, p.Gravity);
        Assert.Equal(Rgba.Parse("#fff6c0"), p.Color);
        Assert.Equal(3, p.Seed);
    }

    [Fact]
    public void Script_fields_bind_numbers_lists_compact_lists_components_and_clips()
    {
        var (_, o) = BuildRoom();
        var s = o["Root/Room"].GetComponent<RoomLights>()!;
        // Same instead of Equal: the field must hold the object of this tree, not another one with
        // the same name.
        Assert.Same(o["Root/rooflight1"], s.rooflight1);
        Assert.Equal(new[] { "Root/Sofa/sofa1", "Root/Sofa/sofa2", "Root/Sofa/sofa (4)" }, s.sofa.Select(x => x.Path));
        // holes is an array and sofa above is a List, so both kinds of collection are covered.
        Assert.Equal(new[] { "Root/Patch/hole1", "Root/Patch/hole2", "Root/Patch/hole3" }, s.holes.Select(x => x.Path));
        Assert.Equal(2.5f, s.speed);
        Assert.Equal(3, s.count);
        Assert.True(s.lit);
        Assert.Equal("Sunny Home", s.title);
        Assert.Equal(new Vector2(3, 4), s.spot);
        Assert.Equal(BodyType.Static, s.kind);
        // A field typed as a component receives that component from the named object, not the
        // object itself; the next lines check the same for an image, a transform, a list of boxes
        // and a script.
        Assert.Same(o["Root/door"].GetComponent<AudioSource>(), s.door);
        Assert.Same(o["Root/light1"].GetComponent<Image>(), s.lampImage);
        Assert.Same(o["Root/Sofa/sofa2"].Transform, s.lampTransform);
        Assert.Equal(new[] { o["Root/Sofa/sofa1"].GetComponent<BoxCollider>(), o["Root/Sofa/sofa2"].GetComponent<BoxCollider>() }, s.boxes);
        Assert.Same(o["Root/Music"].GetComponent<Jukebox>(), s.jukebox);
        // The same clip listed twice stays two entries, so repeats are not merged.
        Assert.Equal(new[] { "fx/click.wav", "fx/click.wav" }, s.steps.Select(c => c.Path));

        // 'enabled' that is no field of the script switches the script off.
        Assert.True(s.Enabled);
        // RoomLights and Shelf sit on the same object, so switching one script off must leave the
        // other on.
        Assert.False(o["Root/Room"].GetComponent<Shelf>()!.Enabled);
    }

    [Theory]
    [InlineData("fx/click.wav", 0.1f, false)]
    [InlineData("music/long.wav", 11f, true)]
    public void Clips_know_their_length_and_long_ones_stream(string path, float seconds, bool stream)
    {
        var (_, o) = BuildRoom();
        var s = o["Root/Room"].GetComponent<RoomLights>()!;
        // Single fails if neither field or both hold the path, so each row tests exactly one clip.
        var clip = new[] { s.clip, s.music }.Single(c => c.Path == path);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(stream, clip.Stream);
    }

    [Fact]
    public void Prefab_parameters_fill_names_values_and_references()
    {
        var (_, o) = BuildRoom();
        var bed1 = o["Root/bed1"].GetComponent<Bed>()!;
        var bed2 = o["Root/bed2"].GetComponent<Bed>()!;
        Assert.Equal("apple", bed1.crop);
        Assert.Equal("carrot", bed2.crop); // the prefab's default
        // The crop is also filled in inside a longer text: "apple" becomes the end of the
        // picture's name.
        Assert.Equal("fx/dot.svg?fill=apple", o["Root/bed1"].GetComponent<Image>()!.Picture);
        Assert.Equal("fx/dot.svg?fill=carrot", o["Root/bed2"].GetComponent<Image>()!.Picture);
        // Both beds come from one prefab, so each reference has to lead to the bed's own child:
        // bed1 to hole1, bed2 to hole2.
        Assert.Same(o["Root/bed1/hole1"], bed1.hole);
        Assert.Same(o["Root/bed1/mud1"], bed1.mud);
        Assert.Same(o["Root/bed2/hole2"], bed2.hole);
        Assert.Same(o["Root/bed2/mud2"], bed2.mud);
        Assert.True(o["Root/bed2/hole2"].GetComponent<BoxCollider>()!.IsSensor);
    }

    [Fact]
    public void Each_build_makes_its_own_objects_and_values()
    {
        // One loader serves both builds on purpose: anything it keeps between builds would be
        // shared, and two loaders could not show that.
        var loader = SceneFixtures.Loader();
        var world = new World(loader);
        var a = loader.Build("Room", world).Single();
        var b = loader.Build("Room", world).Single();
        Assert.NotSame(a, b);
        // The trees are only built, not put into the world, so objects are searched from each
        // tree's own root.
        var wa = a.Transform.Find("wobbler")!.GameObject.GetComponent<Wobble>()!;
        var wb = b.Transform.Find("wobbler")!.GameObject.GetComponent<Wobble>()!;
        Assert.NotSame(wa.Keys, wb.Keys);
        Assert.NotSame(wa.Steps[1], wb.Steps[1]);
        // Writing to one build's curve, which starts with three values, must leave the other's
        // count at 3. This reaches lists nested inside list items.
        wa.Steps[1].Curve.Add(9);
        Assert.Equal(3, wb.Steps[1].Curve.Count);

        var sa = a.Transform.Find("Room")!.GameObject.GetComponent<RoomLights>()!;
        var sb = b.Transform.Find("Room")!.GameObject.GetComponent<RoomLights>()!;
        // Each script must point into its own tree; a reference left over from the first build
        // would fail on the second line.
        Assert.Same(a.Transform.Find("rooflight1")!.GameObject, sa.rooflight1);
        Assert.Same(b.Transform.Find("rooflight1")!.GameObject, sb.rooflight1);
        Assert.NotSame(sa.sofa, sb.sofa);
    }

    [Fact]
    public void Scene_files_are_known_by_their_scene_name()
    {
        var loader = SceneFixtures.Loader();
        // Sorted first, so the test does not depend on the order in which the files are found.
        Assert.Equal(new[] { "Buttons", "Room", "Small" }, loader.SceneNames.Order());
        // Path.Combine keeps the check valid with either directory separator.
        Assert.EndsWith(Path.Combine("scenes", "Room.yaml"), loader.FileOf("Room"));
        var e = Assert.Throws<SceneFileException>(() => loader.Build("Rooom", new World()));
        Assert.Contains("no scene file says 'scene: Rooom'; did you mean 'Room'?", e.Message);
    }

    [Theory]
    [InlineData("figures", "ground", true)]
    [InlineData("figures", "Default", true)]
    [InlineData("figures", "props", false)]
    [InlineData("props", "ground", true)]
    [InlineData("props", "Default", false)]
    [InlineData("props", "props", false)]
    [InlineData("ground", "Default", true)]
    [InlineData("Default", "Default", true)]
    public void The_scene_s_layers_say_which_boxes_touch(string a, string b, bool touch)
    {
        var world = new World(SceneFixtures.Loader());
        world.LoadSceneNow("Room");
        // The rows name each pair in one order only, so the swapped call below proves that
        // touching works both ways.
        Assert.Equal(touch, world.Physics.LayersCollide(a, b));
        Assert.Equal(touch, world.Physics.LayersCollide(b, a));

        // The next scene has no layers: everything touches again.
        world.LoadSceneNow("Small");
        // For a pair such as figures and props, which did not touch a moment ago, this shows that
        // a load replaces the old layer rules and does not add to them.
        Assert.True(world.Physics.LayersCollide(a, b));
    }
}
