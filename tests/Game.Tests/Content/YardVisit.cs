using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// One visit to the real yard scene, played through the pointer: the places, clips and readings
/// that the yard's content tests share. Positions are 720p pixels from the middle of the screen.
/// </summary>
internal sealed class YardVisit
{
    public const string Switch = "fx/switch.wav";
    public const string GarageRoll = "fx/garage.wav";
    public const string CarStart = "fx/car_start.wav";
    public const string CarHorn = "fx/car_horn.wav";
    public const string Gate = "fx/gate.wav";
    public const string DoorOpen = "fx/door_open.wav";
    public const string ItemClick = "ui/itemclick.wav";
    public const string Dig = "fx/dig.wav";
    public const string Fill = "ui/swipe.wav";
    public const string Seeds = "fx/seeds.wav";
    public const string Chime = "fx/chime.wav";
    public const string Pour = "fx/water.wav";
    public const string Water = "fx/water.wav";
    public const string Rustle = "ui/peel.wav";
    public const string Bounce = "fx/bounce.wav";

    /// <summary>The packets in crop order, and the names their mounds and crops carry.</summary>
    public static readonly string[] Packets = { "feed1", "feed2", "feed3", "feed4", "feed5", "feed6", "feed7" };
    public static readonly string[] Crops = { "apple", "brinjal", "capsicum", "corn", "onion", "orange", "pear" };

    public const string Pot = "Water pot";

    /// <summary>Top of the ground that dropped things land on.</summary>
    public const float GroundTop = -322;

    public YardVisit()
    {
        Host = GameContent.Start("OutDoor");
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public GameObject Get(string name) => Host.Get(name);
    public bool Shown(string name) => Host.IsShown(name);
    public int Played(string clip) => Host.Audio!.Played.Count(p => p == clip);
    public bool Sounding(string clip) => Host.Audio!.Playing.Contains(clip);
    public string? State(string name) => Get(name).GetComponent<Animator>()!.CurrentState;
    public bool Clickable(string name) => Get(name).GetComponent<Button>()!.Enabled;
    public bool Drawn(string name) => Get(name).GetComponent<Image>()!.Enabled;
    public ParticleEffect Effect(string name) => Get(name).GetComponent<ParticleEffect>()!;

    /// <summary>Where an object is, in 720p pixels.</summary>
    public static Vector2 Where(GameObject o) => new(o.Transform.Position.X * 72, o.Transform.Position.Y * 72);

    public Vector2 Px(string name) => Where(Get(name));

    /// <summary>The object's scale on screen, relative to the 720p root.</summary>
    public Vector2 Scale(string name)
    {
        var s = Get(name).Transform.LossyScale * 72;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point of a place given in 720p pixels.</summary>
    public Vector2 Screen(float x, float y) => Host.World.Camera.WorldToScreen(new Vector2(x, y) / 72f);

    public Vector2 Screen(Vector2 px) => Screen(px.X, px.Y);

    /// <summary>The picture's width and height on screen, in 720p pixels.</summary>
    public Vector2 SizeOnScreen(string name)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Get(name).GetComponent<Image>()!.WorldCorners(c);
        return new Vector2(Vector2.Distance(c[0], c[1]), Vector2.Distance(c[1], c[2])) * 72;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds and gives the game time that took; fails past the limit.</summary>
    public float Until(Func<bool> done, float limit, string what)
    {
        double start = Host.World.Time.Now;
        while (!done())
        {
            Assert.True(Host.World.Time.Now - start < limit, $"{what}: not within {limit} s");
            Host.Frame();
        }
        return (float)(Host.World.Time.Now - start);
    }

    /// <summary>Presses on the object where it shows, moves through the screen points one frame each, and lets go at the last.</summary>
    public void DragThrough(string what, params Vector2[] points)
    {
        var from = Host.ScreenPositionOf(Get(what));
        Host.Down(from);
        // A first small step past the drag threshold, so that the drag begins where the finger is.
        Host.MoveTo(from + new Vector2(0, -12));
        foreach (var p in points) Host.MoveTo(p);
        Host.Up(points[^1]);
    }

    /// <summary>Drags the tool onto where the target shows, in many small steps, and keeps holding it there.</summary>
    public void Hold(string what, string onto, int steps = 12)
    {
        var from = Host.ScreenPositionOf(Get(what));
        var to = Host.ScreenPositionOf(Get(onto));
        Host.Down(from);
        for (int i = 1; i <= steps; i++) Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }
}
