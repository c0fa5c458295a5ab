/*
 * Checks how presses become clicks or drags, which objects survive a scene load, and when sounds
 * start and end. Small scripts record the callbacks they get, and a HeadlessHost runs scenes built
 * in code while the tests move its pointer and advance its frames. World.LoadScene requests a load
 * that the next Frame carries out, so the tests call the two in that order before looking at the
 * result. Sound is judged through host.Audio, where Playing holds what sounds now and Played keeps
 * a record of starts.
 */
using System.Numerics;
using Xunit;
using static HomeTown.Engine.Tests.Rules.Make;

namespace HomeTown.Engine.Tests.Rules;

/// <summary>Follows the pointer at depth 100, as the drag scripts do, and writes down its callbacks.</summary>
public sealed class Follower : Script
{
    public List<string> Log { get; } = new();
    public override void OnBeginDrag(PointerEventData e) => Log.Add("begin");
    public override void OnDrag(PointerEventData e)
    {
        Log.Add("step");
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
    }
    public override void OnEndDrag(PointerEventData e) => Log.Add("end");
}

public sealed class SecondFollower : Script
{
    public int Steps;
    public override void OnDrag(PointerEventData e) => Steps++;
}

/// <summary>
/// OnClick is reached through a ClickEntry by type and method name, so renaming it means changing
/// the string in Build as well.
/// </summary>
public sealed class Clicks : Script
{
    public int Count;
    public void OnClick() => Count++;
}

/// <summary>Created in every scene; only the first copy stays and is kept across loads.</summary>
public sealed class Keeper : Script
{
    /// <summary>
    /// Static, so it counts across scenes and hosts; the test that reads it sets it to 0 first.
    /// </summary>
    public static int Created;
    /// <summary>
    /// A new copy is not persistent yet while it looks, so it does not count itself. Finding none,
    /// the first copy makes itself persistent; a later copy finds that one and destroys its own
    /// object.
    /// </summary>
    public override void Awake()
    {
        Created++;
        if (World.AllObjects().Count(o => o.GetComponent<Keeper>() != null && o.Persistent) == 0) DontDestroyOnLoad(GameObject);
        else Destroy(GameObject);
    }
}

public sealed class PointerRulesTests
{
    /// <summary>
    /// toy is made outside the lambda, so the returned toy and clicks are those in the running
    /// scene. It carries two drag scripts and a button, so that one press can become either a drag
    /// or a click.
    /// </summary>
    private static (HeadlessHost, GameObject toy, Clicks clicks) Build()
    {
        var toy = Obj("toy", -200, 0);
        toy.AddComponent(new Follower());
        toy.AddComponent(new SecondFollower());
        toy.AddComponent(new Button()).OnClick.Add(new ClickEntry(toy, typeof(Clicks), "OnClick"));
        var clicks = toy.AddComponent(new Clicks());
        var loader = new CodeSceneLoader().Add("S", () => new[] { Root(Obj("floor", 0, -300, 1280, 100), toy) });
        return (new HeadlessHost(loader, "S"), toy, clicks);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_is_a_drag_not_a_click()
    {
        var (host, toy, clicks) = Build();
        host.Drag(Screen(-200, 0), Screen(100, 50), steps: 3);
        var follower = toy.GetComponent<Follower>()!;
        Assert.Equal(new[] { "begin", "step", "step", "step", "end" }, follower.Log);
        Assert.Equal(3, toy.GetComponent<SecondFollower>()!.Steps);  // every drag script hears the drag
        Assert.Equal(0, clicks.Count);
        Assert.Equal(100 / 72f, toy.Transform.Position.X, 3);
        Assert.Equal(90, toy.Transform.Position.Z, 3);              // camera at z -10, depth 100
    }

    [Fact]
    public void A_small_wobble_stays_a_click()
    {
        var (host, toy, clicks) = Build();
        host.Down(Screen(-200, 0));
        host.MoveTo(Screen(-195, 3));
        host.Up(Screen(-195, 3));
        Assert.Equal(1, clicks.Count);
        // The pointer moved 5 across and 3 up, which stays under the threshold, so not even
        // "begin" is logged.
        Assert.Empty(toy.GetComponent<Follower>()!.Log);
        Assert.Same(toy, host.World.Ui.SelectedObject);
    }

    [Fact]
    public void A_disabled_button_takes_no_click_and_a_hidden_dragged_object_still_gets_its_end()
    {
        var (host, toy, clicks) = Build();
        toy.GetComponent<Button>()!.Enabled = false;
        host.Tap(Screen(-200, 0));
        Assert.Equal(0, clicks.Count);

        host.Down(Screen(-200, 0));
        host.MoveTo(Screen(0, 0));
        // Hidden in mid drag, after one "step". The next move adds no step, but the release still
        // delivers "end", so a script can finish what it began.
        toy.SetActive(false);
        host.MoveTo(Screen(50, 0));
        host.Up(Screen(50, 0));
        Assert.Equal(new[] { "begin", "step", "end" }, toy.GetComponent<Follower>()!.Log);
    }

    [Fact]
    public void The_front_most_picture_takes_the_press()
    {
        var (host, toy, clicks) = Build();
        // The first tap lands on cover, the newest sibling under the same parent, and is not
        // passed on to toy beneath it. Moving toy to the end of the siblings reverses this.
        var cover = Obj("cover", -200, 0, 300, 300);
        cover.Transform.SetParent(toy.Transform.Parent, keepWorld: false);
        host.World.InvalidateDrawOrder();
        host.Tap(Screen(-200, 0));
        Assert.Equal(0, clicks.Count);
        toy.Transform.SetAsLastSibling();
        host.Tap(Screen(-200, 0));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_persistent_object_survives_loads_and_later_copies_remove_themselves()
    {
        Keeper.Created = 0;
        var loader = new CodeSceneLoader()
            .Add("A", () => new[] { Root(Obj("a")), Keep() })
            .Add("B", () => new[] { Root(Obj("b")), Keep() });
        var host = new HeadlessHost(loader, "A");
        var kept = host.World.AllObjects().Single(o => o.GetComponent<Keeper>() != null);
        host.World.LoadScene("B");
        host.Frame();
        host.World.LoadScene("A");
        host.Frame();
        // One copy each for the start in A, the load of B and the return to A. Single below would
        // throw if a later copy had stayed.
        Assert.Equal(3, Keeper.Created);
        Assert.Same(kept, host.World.AllObjects().Single(o => o.GetComponent<Keeper>() != null));
        Assert.NotNull(host.World.Find("Root/a"));
        Assert.Null(host.World.Find("Root/b"));

        static GameObject Keep()
        {
            var k = new GameObject("Sound");
            k.AddComponent(new Keeper());
            return k;
        }
    }
}

public sealed class SoundOnUnloadTests
{
    /// <summary>
    /// Scene "A": a looping fire, a switch whose click the test starts, a button with a click sound of
    /// its own that loads "B", and a kept object (the sound service's kind) playing a one-shot.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        // The objects are made inside the lambda, so tests look them up in the world by name.
        // button's source neither loops nor plays on awake, and kept's has no clip, so both are
        // silent until a test starts them.
        var loader = new CodeSceneLoader()
            .Add("A", () =>
            {
                var fire = new GameObject("fire");
                fire.AddComponent(new AudioSource { Clip = new AudioClip("fx/fire.wav", 3), Loop = true, PlayOnAwake = true });
                var button = new GameObject("button");
                button.AddComponent(new AudioSource { Clip = new AudioClip("fx/switch.wav", 0.3f) });
                var go = new GameObject("go");
                go.AddComponent(new Image { Size = new Vector2(2, 2) });
                go.AddComponent(new Button { Sound = new AudioClip("fx/door.wav", 1) });
                var kept = new GameObject("kept");
                kept.AddComponent(new AudioSource());
                return new[] { fire, button, go, kept };
            })
            .Add("B", () => new[] { new GameObject("empty") });
        var host = new HeadlessHost(loader, "A");
        host.World.MakePersistent(host.World.Find("kept")!);
        host.Frame();
        return host;
    }

    [Fact]
    public void A_scene_load_ends_every_sound_of_the_old_scene_the_loop_the_click_and_the_one_shots()
    {
        var host = TwoScenes();
        Assert.Contains("fx/fire.wav", host.Audio!.Playing);
        var button = host.World.AllObjects().Single(o => o.Name == "button").GetComponent<AudioSource>()!;
        button.Play();
        // Puts a one-shot beside the source's own clip, so the load has both kinds to end. This
        // one lasts 2 s and a single frame passes, so it cannot have run out by itself.
        button.PlayOneShot(new AudioClip("fx/pop.wav", 2));
        Assert.Contains("fx/switch.wav", host.Audio.Playing);

        host.World.LoadScene("B");
        host.Frame();
        Assert.Equal("B", host.World.SceneName);
        Assert.DoesNotContain("fx/fire.wav", host.Audio.Playing);
        Assert.DoesNotContain("fx/switch.wav", host.Audio.Playing);
        Assert.DoesNotContain("fx/pop.wav", host.Audio.Playing);
    }

    [Fact]
    public void A_button_s_own_click_sound_ends_with_its_scene_while_the_kept_object_s_sound_goes_on()
    {
        var host = TwoScenes();
        var kept = host.World.Find("kept")!;
        kept.GetComponent<AudioSource>()!.PlayOneShot(new AudioClip("fx/amazing.wav", 2));

        host.Click("go");
        Assert.Contains("fx/door.wav", host.Audio!.Playing);
        host.World.LoadScene("B");
        host.Frame();

        Assert.DoesNotContain("fx/door.wav", host.Audio.Playing);
        Assert.Contains("fx/amazing.wav", host.Audio.Playing);
        Assert.False(kept.Destroyed);
        // Longer than the 2 s one-shot, so even the kept object's sound has run out.
        host.Advance(2.1f);
        Assert.Empty(host.Audio.Playing);
    }

    [Fact]
    public void Within_its_scene_a_click_sound_plays_out_whole()
    {
        var host = TwoScenes();
        host.Click("go");
        // The door clip lasts 1 s: after 0.9 s it still plays, after 1.1 s it is gone.
        host.Advance(0.9f);
        Assert.Contains("fx/door.wav", host.Audio!.Playing);
        host.Advance(0.2f);
        Assert.DoesNotContain("fx/door.wav", host.Audio.Playing);
    }
}

public sealed class BrokenSceneTests
{
    /// <summary>
    /// Builds "Good" and throws for any other name, which gives the test a load that fails.
    /// </summary>
    private sealed class Broken : ISceneLoader
    {
        public IReadOnlyList<GameObject> Build(string sceneName, World world) =>
            sceneName == "Good" ? new[] { new GameObject("good") } : throw new InvalidOperationException($"no scene '{sceneName}'");
    }

    [Fact]
    public void A_scene_that_cannot_be_built_leaves_the_player_where_they_are()
    {
        var lines = new List<string>();
        // Only this test's own lines: tests running beside it log too.
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try
        {
            var host = new HeadlessHost(new Broken(), "Good");
            host.World.LoadScene("Missing");
            // The exception from Build must not come out of Frame: it ends up as a log line, and
            // the old scene stays.
            host.Frame();
            Assert.Equal("Good", host.World.SceneName);
            Assert.NotNull(host.World.Find("good"));
            Assert.Contains(lines, l => l.Contains("cannot load 'Missing'"));
        }
        finally
        {
            DevLog.Line -= Add;
        }
    }
}

public sealed class SoundOfThingsTests
{
    [Fact]
    public void Hiding_a_thing_silences_it_and_showing_it_again_restarts_a_play_on_awake_sound()
    {
        var tap = new GameObject("tap water");
        tap.AddComponent(new AudioSource { Clip = new AudioClip("fx/water.wav", 3), Loop = true, PlayOnAwake = true });
        var host = new HeadlessHost(new CodeSceneLoader().Add("S", () => new[] { tap }), "S");
        Assert.Contains("fx/water.wav", host.Audio!.Playing);
        tap.SetActive(false);
        Assert.DoesNotContain("fx/water.wav", host.Audio.Playing);
        tap.SetActive(true);
        Assert.Contains("fx/water.wav", host.Audio.Playing);
        // One start comes from the load and one from showing the object again; hiding it ended the
        // first sound but did not remove its record.
        Assert.Equal(2, host.Audio.Played.Count);
    }

    [Fact]
    public void A_button_with_a_sound_sounds_on_its_click_only()
    {
        var door = Make.Obj("door");
        door.AddComponent(new Button { Sound = new AudioClip("fx/door_open.wav", 1) });
        var host = new HeadlessHost(new CodeSceneLoader().Add("S", () => new[] { Make.Root(door) }), "S");
        host.Drag(Make.Screen(0, 0), Make.Screen(300, 0), steps: 2);   // let go elsewhere: no click
        // Played records starts, so an empty list rules out a sound on the press as well as on the
        // release elsewhere.
        Assert.Empty(host.Audio!.Played);
        host.Click("door");
        Assert.Equal(new[] { "fx/door_open.wav" }, host.Audio.Played);
    }
}
