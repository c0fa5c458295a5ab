using HomeTown.Engine;

namespace HomeTown.Game.Tests.Support;

/// <summary>
/// Watches named switches of a fixture (objects shown, effects playing, animation states, sounds
/// started) and tells which of them a step changed, as "label=value" entries separated by "; ".
/// Before the step it can set every watched object and effect: the ones the step should change
/// to the opposite of what is expected, all the others on or off, so that a stray show or a stray
/// hide cannot pass unseen over the two runs.
/// </summary>
public sealed class Probe
{
    private sealed record Entry(string Label, Func<string> Read, Action<bool>? Set);

    private readonly List<Entry> _entries = new();

    /// <summary>Any on/off value; without <paramref name="set"/> it is only read.</summary>
    public Probe Flag(string label, Func<bool> get, Action<bool>? set = null)
    {
        _entries.Add(new Entry(label, () => get() ? "on" : "off", set));
        return this;
    }

    /// <summary>Whether a picture is drawn (its image enabled).</summary>
    public Probe Picture(string label, GameObject o)
    {
        var img = o.GetComponent<Image>()!;
        return Flag(label, () => img.Enabled, on => img.Enabled = on);
    }

    public Probe Object(string label, GameObject o)
    {
        _entries.Add(new Entry(label, () => o.ActiveSelf ? "on" : "off", on => o.SetActive(on)));
        return this;
    }

    public Probe Objects(string field, IReadOnlyList<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++) Object($"{field}[{i}]", list[i]);
        return this;
    }

    public Probe Effect(string label, ParticleEffect p)
    {
        _entries.Add(new Entry(label, () => p.IsPlaying ? "on" : "off", on => { if (on) p.Play(); else p.Stop(); }));
        return this;
    }

    /// <summary>The state last played, "-" before any.</summary>
    public Probe Animation(string label, GameObject o)
    {
        _entries.Add(new Entry(label, () => o.GetComponent<Animator>()!.CurrentState ?? "-", null));
        return this;
    }

    /// <summary>How many times the clip has been started.</summary>
    public Probe Sound(string label, SilentAudio audio, string clip)
    {
        _entries.Add(new Entry(label, () => audio.Played.Count(p => p == clip).ToString(), null));
        return this;
    }

    /// <summary>Sets each watched object and effect before a step that should end in <paramref name="expected"/>.</summary>
    public void Prepare(string expected, bool othersOn)
    {
        var want = Parse(expected);
        foreach (var e in _entries)
        {
            if (e.Set == null) continue;
            if (want.TryGetValue(e.Label, out var v)) e.Set(v != "on");
            else e.Set(othersOn);
        }
    }

    /// <summary>What <paramref name="step"/> changed, as "label=value" entries, sorted.</summary>
    public string Changes(Action step)
    {
        var before = _entries.Select(e => e.Read()).ToArray();
        step();
        var words = new List<string>();
        for (int i = 0; i < _entries.Count; i++)
        {
            var now = _entries[i].Read();
            if (now != before[i]) words.Add($"{_entries[i].Label}={now}");
        }
        return Normal(string.Join(';', words));
    }

    /// <summary>The same entries trimmed and sorted, so that expectations can be written in any order.</summary>
    public static string Normal(string words) =>
        string.Join("; ", Split(words).OrderBy(w => w, StringComparer.Ordinal));

    private static IEnumerable<string> Split(string words) =>
        words.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static Dictionary<string, string> Parse(string words)
    {
        var d = new Dictionary<string, string>();
        foreach (var w in Split(words))
        {
            var eq = w.IndexOf('=');
            d[w[..eq]] = w[(eq + 1)..];
        }
        return d;
    }
}
