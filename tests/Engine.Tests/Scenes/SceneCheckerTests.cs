/*
 * Checks the scene checker's messages against good and deliberately broken scene files, and how
 * the loader treats the same faults. The large table pairs each broken fixture with the place,
 * text and fatal flag of its one message, and a second test keeps that table in step with the
 * folder. Other tests write small scenes into temporary content and run both loader and checker on
 * them, to show which problems stop a load and which do not. The last ones cover the text listing
 * of a scene.
 */
using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

public sealed class SceneCheckerTests
{
    [Fact]
    public void The_good_fixtures_are_clean()
    {
        var checker = SceneFixtures.Checker();
        // The count guards the next check, which would also pass if no scene file were found.
        Assert.Equal(3, checker.SceneFileCount);
        // Turned into text, so a failure prints the messages themselves.
        Assert.Empty(checker.Check().Select(p => p.ToString()));
    }

    // Each broken fixture holds one fault; the checker must name it at the right line.
    // The last column says whether the fault also stops the scene from loading.
    [Theory]
    [InlineData("UnknownScript.yaml", "UnknownScript.yaml:5", "unknown script 'Indor'", true)]
    [InlineData("UnknownField.yaml", "UnknownField.yaml:7", "'Speaker' has no field 'rooflite1'", true)]
    [InlineData("UnknownComponent.yaml", "UnknownComponent.yaml:4", "'lamp' has no component or setting 'imgae'", true)]
    [InlineData("UnknownSetting.yaml", "UnknownSetting.yaml:6", "'lamp' image has no setting 'sise'", true)]
    [InlineData("NestedSetting.yaml", "NestedSetting.yaml:7", "a WobbleStep has no setting 'valeu'", true)]
    [InlineData("UnknownTopKey.yaml", "UnknownTopKey.yaml:2", "unknown scene key 'object'", true)]
    [InlineData("Unbound.yaml", "Unbound.yaml:6", "unbound field 'source' in 'Speaker'", false)]
    [InlineData("NeedsComponent.yaml", "NeedsComponent.yaml:7", "'Speaker' field 'source': 'radio' has no AudioSource", false)]
    [InlineData("FieldKind.yaml", "FieldKind.yaml:8", "'Doorbell' field 'bell': 'radio' has no AudioSource", true)]
    [InlineData("RefNotName.yaml", "RefNotName.yaml:9", "'Doorbell' field 'bell' names an object by its name or path", true)]
    [InlineData("MinCount.yaml", "MinCount.yaml:8", "'Shelf' field 'hooks' has 1 entry; it needs at least 2", false)]
    [InlineData("ListNeed.yaml", "ListNeed.yaml:11", "'Shelf' field 'items' has 2 entries; 'cupboard' needs at least 3", false)]
    [InlineData("NoMethod.yaml", "NoMethod.yaml:10", "'Lamps' has no public method 'Tooggle'", false)]
    [InlineData("NotCarried.yaml", "NotCarried.yaml:8", "'Room' carries no script 'Jukebox'", false)]
    [InlineData("ArgumentKind.yaml", "ArgumentKind.yaml:7", "'Lamps.Dim' takes a number, not 'loud'", false)]
    [InlineData("BadClick.yaml", "BadClick.yaml:4", "'Lamps.Press' is not \"path/Script.Method\"", true)]
    [InlineData("MissingPicture.yaml", "MissingPicture.yaml:5", "picture 'fx/nothere.svg' is not in content/art", false)]
    [InlineData("BadPicture.yaml", "BadPicture.yaml:5", "picture 'broken/bad.svg' cannot be read: not well-formed XML", false)]
    [InlineData("HostilePicture.yaml", "HostilePicture.yaml:5", "picture 'broken/web.svg' is refused: it refers to 'https://example.invalid/pixel.png' outside itself", false)]
    [InlineData("ThinFloor.yaml", "ThinFloor.yaml:6", "'floor' box is a floor too thin to hold what is let go at the screen's bottom edge: its middle is at y = -4.83, it must be below -5.5", false)]
    [InlineData("ThinWall.yaml", "ThinWall.yaml:9", "'right wall' box is a side wall too thin to hold what is let go at the screen's edge: its middle is at x = 9.17, it must be beyond ±9.4", false)]
    [InlineData("NoFloor.yaml", "NoFloor.yaml:7", "'ball' falls when let go, but the scene has no floor to land on", false)]
    [InlineData("MissingSound.yaml", "MissingSound.yaml:4", "sound 'fx/nothere.wav' is not in content/audio", false)]
    [InlineData("BadSound.yaml", "BadSound.yaml:8", "sound 'broken/bad.wav' cannot be read: not a WAV file", false)]
    [InlineData("LyingSound.yaml", "LyingSound.yaml:4", "sound 'broken/lying.wav' cannot be read: its header claims 4,000,000,000 bytes of sound but the file holds 16", false)]
    [InlineData("NoObject.yaml", "NoObject.yaml:7", "no object 'rooflite1' in the scene; did you mean 'rooflight1'?", true)]
    [InlineData("Ambiguous.yaml", "Ambiguous.yaml:10", "'lamp' could be any of 2 objects (Hall/lamp, Kitchen/lamp)", true)]
    [InlineData("BadNumber.yaml", "BadNumber.yaml:4", "'door' body.gravity is a number, not 'heavy'", true)]
    [InlineData("BadEnum.yaml", "BadEnum.yaml:5", "'door' body.type is one of Dynamic, Kinematic, Static, not 'floaty'", true)]
    [InlineData("LayersDisagree.yaml", "LayersDisagree.yaml:2", "layer 'figures' touches 'props', but 'props' does not touch 'figures'", false)]
    [InlineData("UnknownLayer.yaml", "UnknownLayer.yaml:7", "layer 'grnd' is not among the scene's layers", false)]
    [InlineData("PrefabParameter.yaml", "PrefabParameter.yaml:4", "prefab 'yard/bed.yaml' has no parameter 'corp'", true)]
    [InlineData("PrefabMissingParameter.yaml", "PrefabMissingParameter.yaml:3", "prefab 'yard/bed.yaml' needs a value for parameter 'N'", true)]
    [InlineData("PrefabInside.yaml", "prefabs/broken/fence.yaml:7", "'Speaker' has no field 'volume' (prefab used at PrefabInside.yaml:5)", true)]
    [InlineData("PrefabLoop.yaml", "prefabs/broken/loop.yaml:4", "prefab 'broken/loop.yaml' contains itself", true)]
    [InlineData("NoPrefab.yaml", "NoPrefab.yaml:4", "no prefab 'yard/bad.yaml' in content/prefabs", true)]
    [InlineData("NoName.yaml", "NoName.yaml:4", "every object needs a 'name:'", true)]
    [InlineData("NoSceneName.yaml", "NoSceneName.yaml:2", "the file needs 'scene: <name>'", true)]
    [InlineData("BadKey.yaml", "BadKey.yaml:10", "the time of a key must be a number, not 'soon'", true)]
    [InlineData("KeyPicture.yaml", "KeyPicture.yaml:9", "picture 'fx/gone.svg' is not in content/art", false)]
    [InlineData("AnimatorSays.yaml", "AnimatorSays.yaml:4", "'title' animator: default state 'idel' does not exist", false)]
    [InlineData("Syntax.yaml", "Syntax.yaml:4", "YAML syntax: this '[' list is never closed", true)]
    public void A_broken_fixture_gets_one_message_at_its_line(string fixture, string place, string message, bool fatal)
    {
        // Only the named file is checked, so other fixtures cannot add messages.
        var problems = SceneFixtures.Checker().Check(new[] { Path.Combine(SceneFixtures.Broken, fixture) });
        // Exactly one problem is allowed: a fault that sets off follow-up messages fails here even
        // if the right one is among them.
        var p = Assert.Single(problems);
        Assert.StartsWith(place + ": ", p.ToString());
        Assert.Contains(message, p.ToString());
        Assert.Equal(fatal, p.Fatal);
    }

    [Fact]
    public void Every_broken_fixture_is_in_the_table()
    {
        // Reads the table back by reflection: an InlineData attribute yields one row, and the
        // row's first value is the fixture's file name.
        var inTable = typeof(SceneCheckerTests).GetMethod(nameof(A_broken_fixture_gets_one_message_at_its_line))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).Single()[0]).Order();
        var files = Directory.GetFiles(SceneFixtures.Broken, "*.yaml").Select(Path.GetFileName).Order();
        // Both lists are sorted and compared whole, so a file without a row, a row without a file
        // and a fixture listed twice all fail.
        Assert.Equal(files, inTable);
    }

    [Fact]
    public void Problems_the_loader_can_live_with_still_let_the_scene_load()
    {
        // An unbound field and a short list are the checker's business; the game still plays.
        using var content = SceneFixtures.TempContent(("Loose.yaml", """
            scene: Loose
            objects:
              - name: hook
              - name: Room
                scripts:
                  - Speaker
                  - Shelf: { items: [hook], hooks: [hook] }
            """));
        // Loads the same content the checker reads below, so the two verdicts are about one file.
        var roots = new SceneFileLoader(content, SceneFixtures.Scripts()).Build("Loose", new World());
        var room = roots.Single(r => r.Name == "Room");
        // Nothing in the file binds source, so it keeps the null it was declared with.
        Assert.Null(room.GetComponent<Speaker>()!.source);
        Assert.Single(room.GetComponent<Shelf>()!.hooks);

        // Both messages are of the kinds marked not fatal in the table. items also has just one
        // entry but draws no message; this scene has no shelf or cupboard object.
        var problems = new SceneChecker(content, SceneFixtures.Scripts()).Check().Select(p => p.ToString()).ToArray();
        Assert.Equal(new[]
        {
            "Loose.yaml:6: unbound field 'source' in 'Speaker' on 'Room'",
            "Loose.yaml:7: 'Shelf' field 'hooks' has 1 entry; it needs at least 2",
        }, problems);
    }

    [Theory]
    [InlineData("MissingSound", "fx/nothere.wav", "is not in content/audio")]
    [InlineData("BadSound", "broken/bad.wav", "not a WAV file")]
    [InlineData("LyingSound", "broken/lying.wav", "claims 4,000,000,000 bytes")]
    public void A_missing_or_damaged_sound_loads_silent_with_one_log_line(string scene, string clip, string says)
    {
        // The fixture is copied into content of its own as an ordinary scene. Its sounds are
        // copied next, before the loader is made.
        using var content = SceneFixtures.TempContent((scene + ".yaml", File.ReadAllText(Path.Combine(SceneFixtures.Broken, scene + ".yaml"))));
        SceneFixtures.CopyAudio(content);
        var loader = new SceneFileLoader(content, SceneFixtures.Scripts());
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // DevLog is static and other tests may log at the same time, so a line counts only if it
        // comes from this thread, starts with "[audio]" and names the clip. A message logged on
        // another thread would be missed, so loading has to report on the calling one.
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread && line.StartsWith("[audio]", StringComparison.Ordinal) && line.Contains(clip)) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try
        {
            // Twice, as a scene is visited again: still one line.
            for (int visit = 0; visit < 2; visit++)
            {
                // Each visit gets a new world but the same loader, so a single log line means the
                // second visit did not report the sound again.
                var world = new World(loader);
                world.LoadSceneNow(scene);
                // Objects without a source give null, which the condition filters out; Single then
                // requires exactly one source with a clip.
                var source = world.AllObjects().Select(o => o.GetComponent<AudioSource>()).Single(a => a?.Clip != null)!;
                // A bad sound still yields a clip object, marked Silent and of length 0, so
                // scripts holding it need no null check.
                Assert.True(source.Clip!.Silent);
                Assert.Equal(0, source.Clip.Length);
                // Playing and stepping must neither throw nor add another line.
                source.Play();
                world.Step(1 / 60f);
            }
        }
        finally
        {
            // The event is static and would keep calling Add after the test, so the handler is
            // removed even when an assertion fails.
            DevLog.Line -= Add;
        }
        var line = Assert.Single(lines);
        Assert.Contains(says, line);
        Assert.EndsWith("it plays silently", line);
    }

    [Fact]
    public void Two_files_with_one_scene_name_are_reported()
    {
        // Both files are otherwise valid and empty, so the shared name is the only thing to
        // report.
        using var content = SceneFixtures.TempContent(("A.yaml", "scene: Hall\nobjects: []\n"), ("B.yaml", "scene: Hall\nobjects: []\n"));
        // One problem for the pair, placed at the second file and pointing back to the first.
        var p = Assert.Single(new SceneChecker(content, SceneFixtures.Scripts()).Check());
        Assert.Equal("B.yaml:1: scene 'Hall' is also named by A.yaml", p.ToString());
        // The loader is created inside the lambda, so the test leaves open whether the constructor
        // or Build throws. The message must name both files.
        var e = Assert.Throws<SceneFileException>(() => new SceneFileLoader(content, SceneFixtures.Scripts()).Build("Hall", new World()));
        Assert.Contains("scene 'Hall' is named by 2 files: A.yaml, B.yaml", e.Message);
    }

    [Fact]
    public void List_shows_the_scene_after_prefab_expansion()
    {
        var text = SceneFixtures.Checker().List("Small");
        // The count of 5 includes the bed's children from the prefab: Root, lamp, bed7, mud7 and
        // hole7. A dash marks an empty list. The blank last line stands for the final line break,
        // and Replace removes the carriage returns a Windows checkout puts into the literal.
        Assert.Equal("""
            scene Small (Small.yaml), 5 objects
            Root  name=Root tag=Untagged active=yes components=- scripts=-
            Root/lamp  name=lamp tag=Player active=no components=Image,Button scripts=Lamps
            Root/bed7  name=bed7 tag=Untagged active=yes components=Image scripts=Bed
            Root/bed7/mud7  name=mud7 tag=Untagged active=yes components=- scripts=-
            Root/bed7/hole7  name=hole7 tag=Untagged active=yes components=BoxCollider scripts=-

            """.Replace("\r\n", "\n"), text);
    }

    [Fact]
    public void List_of_a_broken_file_says_why_it_cannot()
    {
        // List takes a file path here and a scene name in the test above.
        var e = Assert.Throws<SceneFileException>(() => SceneFixtures.Checker().List(Path.Combine(SceneFixtures.Broken, "UnknownField.yaml")));
        Assert.Equal("UnknownField.yaml", e.File);
        Assert.Equal(7, e.Line);
    }
}
