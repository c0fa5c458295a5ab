// The animation controller of an object: named states, each a clip of keyframe tracks on the
// object and its children. In a scene file:
//
//   animator:
//     default: idle                  # started from 0 whenever the object becomes active (optional)
//     states:
//       - name: title                # Play("title"); names are compared exactly
//         length: 1.2                # seconds; 0 or left out = up to the last key or event
//         loop: false                # false = hold the last frame
//         tracks:
//           - target: ""             # "" = this object; "Glow" or "Lid/Hinge" = a child path
//             property: scale        # x, y, position, rotation, scale, alpha, active, picture
//             ease: outBack          # linear, inOut, out, in, outBack, step
//             keys:                  # full form: { t: 0, v: 0.2 } / { t: 0, v: 1, v2: 2 } / { t: 0, pic: a.svg }
//               - { t: 0, v: 0.2 }
//               - [0.6, 1.1]         # compact form, read by Keyframe.FromList:
//               - [1.2, 1]           #   [t, v], [t, x, y] or [t, "picture.svg"]
//         events:
//           - { time: 1.2, method: OnTitleShown }
//
// Keys are absolute local values (position x/y, rotation in degrees, scale x/y, alpha 0..1,
// active 0/1, picture path). Position and scale keys with one value set x and y alike; z is
// never touched. Alpha goes to the target's Image (RGB kept), or its Label when it has no Image.

using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// Plays one named state at a time. <see cref="Play"/> starts a state from 0 and puts its pose at
/// time 0 on at once; the same state while it runs goes on, and starts over only once a held
/// state has finished. An unknown name changes nothing. The default state starts from 0 at each
/// activation; without one the current state resumes. A disabled controller keeps its pose and
/// picks up where it was when enabled again (the world advances only live controllers); with a
/// <see cref="Rest"/> state it takes that state's first pose instead while it is off. A controller
/// that was off when its object became active starts its default state when switched on.
/// A held state that has finished writes nothing more, so scripts may move the object afterwards.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxPassesPerFrame = 64;

    // Event handlers per script type and name; tests run worlds on several threads.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();

    private readonly Dictionary<AnimationState, Clip> _clips = new();
    private Clip? _clip;
    private bool _atPassStart;
    private int _generation;

    /// <summary>State started from 0 at each activation; null or "" = none.</summary>
    public string? Default { get; set; }

    public List<AnimationState> States { get; set; } = new();

    /// <summary>
    /// State whose pose at time 0 goes on whenever the controller is switched off (eyes shut while
    /// asleep, a swing hanging still); null or "" = keep the pose. The state playing is not changed.
    /// </summary>
    public string? Rest { get; set; }

    /// <summary>Name of the state playing (or held), null before the first.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float Time { get; private set; }

    /// <summary>A state that does not loop has reached its end and holds its last frame.</summary>
    public bool IsFinished { get; private set; }

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Plays the state of exactly this name; see the class notes for what a repeat does.</summary>
    public void Play(string name)
    {
        var state = FindState(name);
        if (state == null)
        {
            DevLog.WriteOnce($"[animation] {Where}: no state '{name}' to play");
            return;
        }
        if (_clip != null && ReferenceEquals(_clip.State, state) && !IsFinished) return;
        Begin(state);
    }

    protected override void OnEnabledChanged()
    {
        if (!IsAttached) return;
        if (Enabled)
        {
            // Switched on with nothing playing yet (it was off when its object came): the default state starts.
            if (_clip == null && GameObject.ActiveInHierarchy) OnActivated();
            return;
        }
        if (string.IsNullOrEmpty(Rest)) return;
        var state = FindState(Rest);
        if (state == null)
        {
            DevLog.WriteOnce($"[animation] {Where}: rest state '{Rest}' does not exist");
            return;
        }
        Apply(ClipOf(state), 0);
    }

    /// <summary>The object became active: the default state starts over; without one nothing changes.</summary>
    internal void OnActivated()
    {
        if (!Enabled || string.IsNullOrEmpty(Default)) return;
        var state = FindState(Default);
        if (state == null)
        {
            DevLog.WriteOnce($"[animation] {Where}: default state '{Default}' does not exist");
            return;
        }
        Begin(state);
    }

    /// <summary>Moves the current state on by <paramref name="dt"/>: pose first, then the events passed.</summary>
    internal void Advance(float dt)
    {
        var clip = _clip;
        if (clip == null || IsFinished || !(dt >= 0)) return;
        int generation = _generation;
        float length = clip.Length;
        float from = Time;
        float to = from + dt;
        bool inclusive = _atPassStart;
        _atPassStart = false;

        if (!clip.State.Loop || length <= 0)
        {
            if (to >= length)
            {
                to = length;
                IsFinished = true;
            }
            Time = to;
            Apply(clip, to);
            if (_generation == generation) Fire(clip, from, to, inclusive, generation);
            return;
        }

        int wraps = 0;
        while (to >= length && wraps < MaxPassesPerFrame)
        {
            to -= length;
            wraps++;
        }
        if (to >= length) to %= length;
        Time = to;
        Apply(clip, to);
        if (_generation != generation) return;
        if (wraps == 0)
        {
            Fire(clip, from, to, inclusive, generation);
            return;
        }
        if (!Fire(clip, from, length, inclusive, generation)) return;
        for (int i = 1; i < wraps; i++)
        {
            if (!Fire(clip, 0, length, true, generation)) return;
        }
        Fire(clip, 0, to, true, generation);
    }

    private string Where => IsAttached ? GameObject.Path : "(unattached animator)";

    private AnimationState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    private void Begin(AnimationState state)
    {
        var clip = ClipOf(state);
        _clip = clip;
        CurrentState = state.Name;
        Time = 0;
        IsFinished = false;
        _atPassStart = true;
        _generation++;
        Apply(clip, 0);
    }

    // --- the pose -------------------------------------------------------------------------------

    private void Apply(Clip clip, float t)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Target;
            if (target.Destroyed) continue;
            switch (track.Property)
            {
                case TrackProperty.Active:
                {
                    bool show = StepKey(track.Keys, t).V >= 0.5f;
                    if (target.ActiveSelf != show) target.SetActive(show);
                    break;
                }
                case TrackProperty.Picture:
                {
                    var pic = StepKey(track.Keys, t).Pic;
                    if (pic == null) break;
                    if (target.GetComponent<Image>() is { } image)
                    {
                        if (image.Picture != pic) image.Picture = pic;
                    }
                    else DevLog.WriteOnce($"[animation] {Where}: state '{clip.State.Name}' swaps the picture of {target.Path}, which has no image");
                    break;
                }
                default:
                    ApplyValue(clip, track, Sample(track.Keys, t, track.Ease));
                    break;
            }
        }
    }

    private void ApplyValue(Clip clip, BoundTrack track, Vector2 v)
    {
        var target = track.Target;
        var tr = target.Transform;
        switch (track.Property)
        {
            case TrackProperty.X:
                if (tr.LocalPosition.X != v.X) tr.LocalPosition = tr.LocalPosition with { X = v.X };
                break;
            case TrackProperty.Y:
                if (tr.LocalPosition.Y != v.X) tr.LocalPosition = tr.LocalPosition with { Y = v.X };
                break;
            case TrackProperty.Position:
                if (tr.LocalPosition.X != v.X || tr.LocalPosition.Y != v.Y) tr.LocalPosition = tr.LocalPosition with { X = v.X, Y = v.Y };
                break;
            case TrackProperty.Rotation:
                if (tr.LocalRotation != v.X) tr.LocalRotation = v.X;
                break;
            case TrackProperty.Scale:
                if (tr.LocalScale.X != v.X || tr.LocalScale.Y != v.Y) tr.LocalScale = tr.LocalScale with { X = v.X, Y = v.Y };
                break;
            case TrackProperty.Alpha:
                if (target.GetComponent<Image>() is { } image)
                {
                    if (image.Color.A != v.X) image.Color = image.Color with { A = v.X };
                }
                else if (target.GetComponent<Label>() is { } label)
                {
                    if (label.Color.A != v.X) label.Color = label.Color with { A = v.X };
                }
                else DevLog.WriteOnce($"[animation] {Where}: state '{clip.State.Name}' fades {target.Path}, which has no image");
                break;
        }
    }

    /// <summary>The eased value between the two keys around <paramref name="t"/>; held before the first and after the last.</summary>
    private static Vector2 Sample(Keyframe[] keys, float t, Ease ease)
    {
        if (t < keys[0].T) return ValueOf(keys[0]);
        int last = keys.Length - 1;
        if (t >= keys[last].T) return ValueOf(keys[last]);
        int i = 0;
        while (keys[i + 1].T <= t) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float u = Easing.Apply(ease, (t - a.T) / (b.T - a.T));
        return Vector2.Lerp(ValueOf(a), ValueOf(b), u);
    }

    private static Keyframe StepKey(Keyframe[] keys, float t)
    {
        var key = keys[0];
        for (int i = 1; i < keys.Length && keys[i].T <= t; i++) key = keys[i];
        return key;
    }

    private static Vector2 ValueOf(Keyframe k) => new(k.V, float.IsNaN(k.V2) ? k.V : k.V2);

    // --- events ---------------------------------------------------------------------------------

    /// <summary>Calls the events in (from, to] (or [from, to] at the start of a pass); false once the state changed under them.</summary>
    private bool Fire(Clip clip, float from, float to, bool inclusive, int generation)
    {
        foreach (var e in clip.Events)
        {
            bool passed = inclusive ? e.Time >= from && e.Time <= to : e.Time > from && e.Time <= to;
            if (!passed) continue;
            Call(clip, e.Method);
            if (_generation != generation || !IsLive) return false;
        }
        return true;
    }

    private void Call(Clip clip, string method)
    {
        var owner = GameObject;
        var world = owner.World;
        bool found = false;
        foreach (var script in owner.Components.OfType<Script>().ToArray())
        {
            var handler = Handlers.GetOrAdd((script.GetType(), method), key => World.FindHandler(key.Item1, key.Item2, withArgument: false));
            if (handler == null) continue;
            found = true;
            if (world != null) world.Guard(script, method, () => handler.Invoke(script, null));
            else handler.Invoke(script, null);
        }
        if (!found) DevLog.WriteOnce($"[animation] {Where}: state '{clip.State.Name}' calls '{method}', but no script here has that public method");
    }

    // --- clips ----------------------------------------------------------------------------------

    private Clip ClipOf(AnimationState state)
    {
        if (_clips.TryGetValue(state, out var clip)) return clip;
        var tracks = new List<BoundTrack>();
        foreach (var track in state.Tracks)
        {
            GameObject? target = string.IsNullOrEmpty(track.Target) ? GameObject : Transform.Find(track.Target)?.GameObject;
            if (target == null)
            {
                DevLog.WriteOnce($"[animation] {Where}: state '{state.Name}' animates '{track.Target}', which is not a child here; track skipped");
                continue;
            }
            if (track.Keys.Count == 0)
            {
                DevLog.WriteOnce($"[animation] {Where}: state '{state.Name}' has a {track.Property} track without keys; track skipped");
                continue;
            }
            var keys = track.Keys.OrderBy(k => k.T).ToArray();
            var ease = track.Property is TrackProperty.Active or TrackProperty.Picture ? Ease.Step : track.Ease;
            tracks.Add(new BoundTrack(target, track.Property, ease, keys));
        }
        var events = state.Events.Where(e => !string.IsNullOrEmpty(e.Method)).OrderBy(e => e.Time).ToArray();
        clip = new Clip(state, state.EffectiveLength, tracks.ToArray(), events);
        _clips[state] = clip;
        return clip;
    }

    /// <summary>Problems of the data a scene checker can report before anything plays.</summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in States)
        {
            if (string.IsNullOrEmpty(s.Name)) problems.Add("a state without a name");
            else if (!names.Add(s.Name)) problems.Add($"two states named '{s.Name}'");
            foreach (var t in s.Tracks)
            {
                if (t.Keys.Count == 0) problems.Add($"state '{s.Name}': {t.Property} track of '{t.Target}' has no keys");
                if (t.Property == TrackProperty.Picture && t.Keys.Any(k => string.IsNullOrEmpty(k.Pic)))
                    problems.Add($"state '{s.Name}': picture track of '{t.Target}' has a key without a picture");
                if (IsAttached && !string.IsNullOrEmpty(t.Target) && Transform.Find(t.Target) == null)
                    problems.Add($"state '{s.Name}': no child '{t.Target}' under {GameObject.Path}");
            }
            foreach (var e in s.Events)
            {
                if (string.IsNullOrEmpty(e.Method)) problems.Add($"state '{s.Name}': an event without a method");
            }
        }
        if (!string.IsNullOrEmpty(Default) && !names.Contains(Default)) problems.Add($"default state '{Default}' does not exist");
        if (!string.IsNullOrEmpty(Rest) && !names.Contains(Rest)) problems.Add($"rest state '{Rest}' does not exist");
        return problems;
    }

    private sealed record BoundTrack(GameObject Target, TrackProperty Property, Ease Ease, Keyframe[] Keys);

    private sealed record Clip(AnimationState State, float Length, BoundTrack[] Tracks, AnimationEvent[] Events);
}
