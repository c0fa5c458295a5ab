using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// A visit to a real scene that holds activity-board toys, played through the pointer: taps by
/// name, carries, and the readings the activity tests share. Names are looked up under the
/// activities' own top objects, so that another activity of the scene may use the same names.
/// </summary>
internal sealed class ActivityVisit
{
    private readonly string[] _homes;

    public ActivityVisit(string scene, params string[] homes)
    {
        Host = GameContent.Start(scene);
        Host.Frame();
        _homes = homes;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>The one object of this name under the activities' top objects (or a top object itself).</summary>
    public GameObject Get(string name)
    {
        var found = World.AllObjects()
            .Where(o => o.Name == name && Under(o))
            .ToList();
        return found.Count == 1
            ? found[0]
            : throw new InvalidOperationException($"{found.Count} objects named '{name}' under {string.Join(", ", _homes)} in {World.SceneName}");
    }

    private bool Under(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Parent?.GameObject.Name == "Root" && _homes.Contains(t.GameObject.Name)) return true;
        }
        return false;
    }

    public bool Shown(string name) => Get(name).ActiveInHierarchy;
    public bool Drawn(string name) => Get(name).GetComponent<Image>()!.Enabled;
    public bool Clickable(string name) => Get(name).GetComponent<Button>()!.Enabled;
    public bool Emitting(string name) => Get(name).GetComponent<ParticleEffect>()!.IsEmitting;
    public bool Sounding(string name) => Get(name).GetComponent<AudioSource>()!.IsPlaying;
    public string? State(string name) => Get(name).GetComponent<Animator>()!.CurrentState;
    public bool Animating(string name) => Get(name).GetComponent<Animator>()!.Enabled;

    /// <summary>Clicks where the object shows; fails when something else is in front of it there.</summary>
    public void Click(string name) => Host.Click(Get(name).Path);

    /// <summary>The clips a step starts, in order, leaving out the tap sparkle's own tap.</summary>
    public string[] SoundsOf(Action step)
    {
        int before = Host.Audio!.Played.Count;
        step();
        return Host.Audio.Played.Skip(before).Where(c => c != "ui/tap.wav").ToArray();
    }

    /// <summary>
    /// Picks the object up where it shows, lifts it well above both places, carries it across
    /// and lowers it onto where the target shows, one frame a step, then lets go.
    /// </summary>
    public void CarryOnto(string what, string onto)
    {
        var from = Host.ScreenPositionOf(Get(what));
        var to = Host.ScreenPositionOf(Get(onto));
        float lift = MathF.Min(MathF.Min(from.Y, to.Y) - 200, 160);
        var path = new[] { new Vector2(from.X, lift), new Vector2(to.X, lift), to };
        Host.Down(from);
        var at = from;
        foreach (var p in path)
        {
            for (int i = 1; i <= 4; i++) Host.MoveTo(Vector2.Lerp(at, p, i / 4f));
            at = p;
        }
        Host.Up(to);
    }
}
