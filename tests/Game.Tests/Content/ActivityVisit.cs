using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// A visit to a real scene that holds activity-board toys, played through the pointer: taps by
/// name or path, carries, and the readings the activity tests share.
/// </summary>
internal sealed class ActivityVisit
{
    public ActivityVisit(string scene)
    {
        Host = GameContent.Start(scene);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public GameObject Get(string nameOrPath) => Host.Get(nameOrPath);
    public bool Shown(string nameOrPath) => Host.IsShown(nameOrPath);
    public bool Drawn(string nameOrPath) => Get(nameOrPath).GetComponent<Image>()!.Enabled;
    public bool Clickable(string nameOrPath) => Get(nameOrPath).GetComponent<Button>()!.Enabled;
    public bool Emitting(string nameOrPath) => Get(nameOrPath).GetComponent<ParticleEffect>()!.IsEmitting;
    public bool Sounding(string nameOrPath) => Get(nameOrPath).GetComponent<AudioSource>()!.IsPlaying;
    public string? State(string nameOrPath) => Get(nameOrPath).GetComponent<Animator>()!.CurrentState;
    public bool Animating(string nameOrPath) => Get(nameOrPath).GetComponent<Animator>()!.Enabled;

    /// <summary>Clicks where the object shows; fails when something else is in front of it there.</summary>
    public void Click(string nameOrPath) => Host.Click(nameOrPath);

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
