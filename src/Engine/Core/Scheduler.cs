using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace HomeTown.Engine;

/// <summary>
/// Delayed calls by exact method name and waiting routines. Each request is its own call;
/// calls run although their object is hidden or their script disabled, and are dropped only
/// when the object is destroyed. Routines are dropped when their object is hidden.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Pending> _calls = new();
    private readonly List<Routine> _routines = new();
    private long _sequence;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    internal Scheduler(World world) => _world = world;

    private sealed record Pending(Script Script, string Method, double Due, long Sequence);

    private sealed class Routine
    {
        public required Script Script;
        public required IEnumerator Steps;
        public double WakeAt;
        public long Sequence;
    }

    public int PendingCalls => _calls.Count;
    public int RunningRoutines => _routines.Count;

    public void Invoke(Script script, string method, float seconds)
    {
        _calls.Add(new Pending(script, method, _world.Time.Now + Math.Max(0, seconds), _sequence++));
    }

    public void StartRoutine(Script script, IEnumerator steps)
    {
        if (!script.GameObject.ActiveInHierarchy) return;
        var r = new Routine { Script = script, Steps = steps, Sequence = _sequence++ };
        // The routine runs up to its first wait at once.
        if (Advance(r)) _routines.Add(r);
    }

    /// <summary>The parameterless instance method of exactly this name (case and spaces count), or null.</summary>
    public static MethodInfo? FindMethod(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null && t != typeof(Script); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null && m.Name == key.Item2) return m;
            }
            return null;
        });

    /// <summary>Runs every call and routine step that has fallen due, in due order.</summary>
    internal void RunDue()
    {
        double now = _world.Time.Now + 1e-9;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _calls.Count; i++)
            {
                var c = _calls[i];
                if (c.Due > now) continue;
                if (best < 0 || c.Due < _calls[best].Due || (c.Due == _calls[best].Due && c.Sequence < _calls[best].Sequence)) best = i;
            }
            if (best < 0) break;
            var call = _calls[best];
            _calls.RemoveAt(best);
            if (call.Script.GameObject.Destroyed) continue;
            var method = FindMethod(call.Script.GetType(), call.Method);
            if (method == null) continue;
            _world.Guard(call.Script, call.Method, () => method.Invoke(call.Script, null));
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.WakeAt > now) continue;
            if (!r.Script.GameObject.ActiveInHierarchy || !Advance(r))
            {
                _routines.RemoveAt(i);
                i--;
            }
        }
    }

    private bool Advance(Routine r)
    {
        bool more = false;
        _world.Guard(r.Script, "routine", () => more = r.Steps.MoveNext());
        if (!more) return false;
        r.WakeAt = r.Steps.Current is WaitForSeconds w ? _world.Time.Now + w.Seconds : _world.Time.Now;
        return true;
    }

    /// <summary>Drops the calls and routines of destroyed objects.</summary>
    internal void DropDestroyed()
    {
        _calls.RemoveAll(c => c.Script.GameObject.Destroyed);
        _routines.RemoveAll(r => r.Script.GameObject.Destroyed);
    }

    /// <summary>Drops the routines of an object that went inactive (and of its children).</summary>
    internal void DropRoutinesOf(GameObject obj)
    {
        _routines.RemoveAll(r => !r.Script.GameObject.ActiveInHierarchy);
    }
}
