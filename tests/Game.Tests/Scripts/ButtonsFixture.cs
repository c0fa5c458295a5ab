using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// An activity board as the scenes build one: a "Board" object carrying <see cref="Buttons"/>,
/// its panels (each with a picture, a button component and an animation controller holding
/// every state the board plays), its picture lists under "Pictures", its sounds and effects,
/// and a grid of controls whose click lists call the board. Every field is bound.
/// A variant can make the panel bound to <c>close</c> or <c>open</c> the clicked control
/// itself, as the number board's arrows and the balloon maker are in the rooms.
/// </summary>
internal sealed class ButtonsFixture
{
    public static readonly string[] States =
        { "clock", "frame", "telephonr", "round swing", "drum", "hammer hit", "door1", "door2", "balloon maker" };

    public static readonly string[] Letters = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();

    /// <summary>All 98 names in the order the handler tests them.</summary>
    public static readonly string[] AllNames = new[]
    {
        "cross", "fanoos", "nail polish", "piano", "stove", "keyboard", "close",
        "bun icon", "tikki icon", "salad icon", "ketchup icon", "bun1", "bun2", "bun3", "tikki1", "tikki2", "tikki3", "tikki4",
        "ket1", "ket2", "ket3", "ket4", "egg", "cocumber", "leaf", "tomato", "bun4", "bun5", "cheez", "burger close",
        "next", "puzzle frame", "Pre", "tv", "frame2",
        "giftopen",
        "basin", "open",
        "wrong", "correct",
        "clock", "frame", "telephone", "round swing", "button1", "button2", "button3", "bubbles", "flowers", "button4",
        "Abc Board",
        "horse", "swing1", "exhaust", "drum", "hammer hit", "door", "car", "coffee machine",
        "ABC Board",
        "icon1", "icon2", "icon3", "icon4", "next1",
        "next number", "previous number",
        "gift", "Atm Btn", "balloon", "part2",
    }.Concat(Letters).Append("hammer").ToArray();

    /// <summary>Names that differ from a rule only by case, a space or a part: none of them is a rule.</summary>
    public static readonly string[] NearMisses =
    {
        "Burger close", "burger  close", "burger", "Cross", "abc board", "ABC board", "Next", "next2", "frame 2", "Frame",
        "a", "z", "AA", "Hammer", "hammer hit ", "Tv", "pre", "Gift", "atm btn", "Part2", "button5", "Door", "telephonr",
    };

    public HeadlessHost Host { get; }
    public Buttons B { get; }
    public World World => Host.World;

    private readonly Dictionary<AudioSource, string> _clips = new();

    private ButtonsFixture(HeadlessHost host, Buttons b)
    {
        Host = host;
        B = b;
    }

    /// <summary>
    /// Builds the board in a scene "Room4" (a second scene "Room1" holds nothing).
    /// <paramref name="closeIs"/> / <paramref name="openIs"/> name a control that is also the
    /// panel bound to close / open. <paramref name="shape"/> may set start states.
    /// </summary>
    public static ButtonsFixture Build(string? closeIs = null, string? openIs = null, IEnumerable<string>? names = null,
        Action<Buttons>? shape = null, int items = 26, string objectName = "Board")
    {
        Buttons b = null!;
        var clips = new Dictionary<AudioSource, string>();
        var controlNames = (names ?? AllNames.Concat(NearMisses)).ToArray();
        GameObject Scene()
        {
            clips.Clear();
            var board = new GameObject(objectName);
            var controls = Buttons<Buttons>(board, "OnBtnClick", controlNames);
            var holder = new GameObject("Controls");
            foreach (var c in controls) c.Transform.SetParent(holder.Transform, keepWorld: false);

            GameObject PanelOrControl(string label, string? control)
            {
                var o = control != null ? controls.Single(c => c.Name == control) : Obj(label, 0, -300, 40, 40);
                if (o.GetComponent<Button>() == null) o.AddComponent(new Button());
                o.AddComponent(new Animator { States = States.Select(s => new AnimationState { Name = s, Length = 1 }).ToList() });
                return o;
            }

            var panels = new GameObject("Panels");
            GameObject Panel(string label, string? control = null)
            {
                var o = PanelOrControl(label, control);
                if (control == null) o.Transform.SetParent(panels.Transform, keepWorld: false);
                return o;
            }

            var pictures = new GameObject("Pictures");
            List<GameObject> Pics(string field, int n)
            {
                var list = new List<GameObject>();
                for (int i = 0; i < n; i++)
                {
                    var t = Target($"{field}[{i}]", false);
                    t.Transform.SetParent(pictures.Transform, keepWorld: false);
                    list.Add(t);
                }
                return list;
            }

            var sounds = new GameObject("Sounds");
            AudioSource Snd(string label)
            {
                var s = Sound(label, $"test/{label}.wav");
                s.Loop = true;
                s.GameObject.Transform.SetParent(sounds.Transform, keepWorld: false);
                clips[s] = $"test/{label}.wav";
                return s;
            }
            ParticleEffect Fx(string label)
            {
                var e = Effect(label);
                e.Loop = true;
                e.Rate = 10;
                e.GameObject.Transform.SetParent(sounds.Transform, keepWorld: false);
                return e;
            }

            b = board.AddComponent(new Buttons
            {
                close = Panel("[close]", closeIs),
                open = Panel("[open]", openIs),
                open1 = Panel("[open1]"),
                open2 = Panel("[open2]"),
                open3 = Panel("[open3]"),
                btn1 = Target("[btn1]"),
                cap1 = Target("[cap1]"),
                items = Pics("items", items),
                item1 = Pics("item1", 4),
                mask1 = Pics("mask1", 3),
                mask2 = Pics("mask2", 4),
                mask3 = Pics("mask3", 4),
                mask4 = Pics("mask4", 5),
                mask5 = Pics("mask5", 2),
                mask6 = new(), mask7 = new(), mask8 = new(), mask9 = new(), mask10 = new(),
                mask11 = new(), mask12 = new(), mask13 = new(), mask14 = new(),
                alphabets = Pics("alphabets", 26),
                NumSound = Enumerable.Range(0, 10).Select(i => Snd($"snd{i}")).ToList(),
                NumParticle = Enumerable.Range(0, 10).Select(i => Fx($"fx{i}")).ToList(),
                sound1 = Snd("sound1"),
                music = Fx("music"),
            });
            b.btn1.Transform.SetParent(board.Transform, keepWorld: false);
            b.cap1.Transform.SetParent(board.Transform, keepWorld: false);
            shape?.Invoke(b);
            return Root(board, panels, pictures, sounds, holder);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Scene() }).AddEmpty("Room1"), "Room4", new AdPlatform());
        var f = new ButtonsFixture(host, b);
        foreach (var (s, c) in clips) f._clips[s] = c;
        return f;
    }

    public void Click(string name) => Host.Click("Root/Controls/" + name);

    /// <summary>The presses of a sequence such as "tv*5, next"; "~3" waits 3 seconds, "tilt" turns close by 20 degrees.</summary>
    public void Press(string sequence)
    {
        foreach (var step in sequence.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "tilt") { B.close.Transform.LocalRotation = 20; continue; }
            if (step.StartsWith('~')) { Host.Advance(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)); continue; }
            var star = step.LastIndexOf('*');
            int times = star < 0 ? 1 : int.Parse(step[(star + 1)..]);
            var name = star < 0 ? step : step[..star];
            for (int i = 0; i < times; i++) Click(name);
        }
    }

    // --- watching -----------------------------------------------------------------------------

    private sealed record Entry(string Label, Func<string> Read, Action<bool>? Set);

    private List<Entry>? _entries;
    private List<(string Label, AudioSource Source)>? _sounds;

    private void Watch()
    {
        if (_entries != null) return;
        var e = new List<Entry>();
        void Obj(string label, GameObject o) => e.Add(new Entry(label, () => o.ActiveSelf ? "on" : "off", on => o.SetActive(on)));
        void Flag(string label, Func<bool> get, Action<bool> set) => e.Add(new Entry(label, () => get() ? "on" : "off", set));
        void List(string field, List<GameObject> list) { for (int i = 0; i < list.Count; i++) Obj($"{field}[{i}]", list[i]); }
        void Fx(string label, ParticleEffect p) => Flag(label, () => p.IsEmitting, on => { if (on) p.Play(); else p.Stop(); });

        Obj("close", B.close); Obj("open", B.open); Obj("open1", B.open1); Obj("open2", B.open2); Obj("open3", B.open3);
        foreach (var (label, o) in new[] { ("close", B.close), ("open", B.open), ("open1", B.open1) })
        {
            var img = o.GetComponent<Image>()!;
            Flag(label + "Pic", () => img.Enabled, on => img.Enabled = on);
        }
        foreach (var (label, o) in new[] { ("close", B.close), ("open", B.open) })
        {
            var button = o.GetComponent<Button>()!;
            var anim = o.GetComponent<Animator>()!;
            Flag(label + "Btn", () => button.Enabled, on => button.Enabled = on);
            Flag(label + "Anim", () => anim.Enabled, on => anim.Enabled = on);
        }
        Flag("closeTurn", () => B.close.Transform.LocalRotation != 0, on => B.close.Transform.LocalRotation = on ? 20 : 0);
        e.Add(new Entry("state", () => B.close.GetComponent<Animator>()!.CurrentState ?? "-", null));
        List("items", B.items); List("item1", B.item1);
        List("mask1", B.mask1); List("mask2", B.mask2); List("mask3", B.mask3); List("mask4", B.mask4); List("mask5", B.mask5);
        List("alphabets", B.alphabets);
        for (int i = 0; i < B.NumParticle.Count; i++) Fx($"fx{i}", B.NumParticle[i]);
        Fx("music", B.music);
        e.Add(new Entry("count", () => B.count.ToString(), null));
        e.Add(new Entry("count1", () => B.count1.ToString(), null));
        _entries = e;

        _sounds = new List<(string, AudioSource)>();
        for (int i = 0; i < B.NumSound.Count; i++) _sounds.Add(($"snd{i}", B.NumSound[i]));
        _sounds.Add(("sound1", B.sound1));
    }

    /// <summary>
    /// Sets every watched switch before a step: the ones named in <paramref name="expected"/>
    /// to the opposite of their expected value, all others on or off; every sound playing.
    /// </summary>
    public void Prepare(string expected, bool othersOn)
    {
        Watch();
        var want = Parse(expected);
        foreach (var e in _entries!)
        {
            if (e.Set == null) continue;
            e.Set(want.TryGetValue(e.Label, out var v) ? v != "on" : othersOn);
        }
        foreach (var (_, s) in _sounds!) s.Play();
    }

    /// <summary>
    /// What <paramref name="step"/> changed, as sorted "label=value" entries; a sound reads
    /// "played" (or "played2" ...) when started, "stopped" when it was playing and stopped.
    /// </summary>
    public string Changes(Action step)
    {
        Watch();
        var before = _entries!.Select(e => e.Read()).ToArray();
        var starts = _sounds!.Select(s => Starts(s.Source)).ToArray();
        var playing = _sounds!.Select(s => s.Source.IsPlaying).ToArray();
        step();
        var words = new List<string>();
        for (int i = 0; i < _entries!.Count; i++)
        {
            var now = _entries[i].Read();
            if (now != before[i]) words.Add($"{_entries[i].Label}={now}");
        }
        for (int i = 0; i < _sounds!.Count; i++)
        {
            int n = Starts(_sounds[i].Source) - starts[i];
            if (n > 0) words.Add($"{_sounds[i].Label}=played{(n > 1 ? n.ToString() : "")}");
            else if (playing[i] && !_sounds[i].Source.IsPlaying) words.Add($"{_sounds[i].Label}=stopped");
        }
        return Probe.Normal(string.Join(';', words));
    }

    private int Starts(AudioSource s) => Host.Audio!.Played.Count(p => p == _clips[s]);

    private static Dictionary<string, string> Parse(string words)
    {
        var d = new Dictionary<string, string>();
        foreach (var w in words.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = w.IndexOf('=');
            d[w[..eq]] = w[(eq + 1)..];
        }
        return d;
    }

    /// <summary>"field[k]=on" and every other entry of field[0..n-1] off.</summary>
    public static string Only(string field, int k, int n) =>
        string.Join("; ", Enumerable.Range(0, n).Select(i => $"{field}[{i}]={(i == k ? "on" : "off")}"));

    /// <summary>An exclusive show over the first <paramref name="n"/> panels close, open, open1, open2, open3.</summary>
    public static string Panels(int k, int n)
    {
        string[] p = { "close", "open", "open1", "open2", "open3" };
        return string.Join("; ", Enumerable.Range(0, n).Select(i => $"{p[i]}={(i == k ? "on" : "off")}"));
    }
}
