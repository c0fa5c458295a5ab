using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// Where the home's controls sit: on the screen, below the navigation bar, and free to be
/// touched where they show, in every home scene as it opens and with everything switched on.
/// </summary>
public sealed class HomeLayoutTests
{
    private const float BarBottom = 250;

    public static TheoryData<string> Scenes() => new(HomeVisit.HomeScenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_shown_at_start_is_on_screen_below_the_bar_and_touchable(string scene)
    {
        var visit = new HomeVisit(scene);
        foreach (var o in Controls(visit)) AssertPlaced(visit, o, scene);
    }

    /// <summary>Every "on" picture of the lobby, shown by its switch, is touchable in turn.</summary>
    [Theory]
    [InlineData("Loby", "door1 door3 door5 door7 open tv lamp1 lamp2 Paper1", "door2 door4 door6 door8 close screen Button1 Button2 curtain4")]
    [InlineData("InDoor", "light1 light2 sidelamp candle1 candle2 btn1 close1 close2 fireopen", "Button1 Button2 Button3 Button4 Button5 btn2 open1 open2 fireclose")]
    public void Every_control_shown_by_a_switch_is_touchable_with_everything_on(string scene, string taps, string controls)
    {
        var visit = new HomeVisit(scene);
        foreach (var t in taps.Split(' ')) visit.Click(t);
        foreach (var n in controls.Split(' ')) AssertPlaced(visit, visit.Get(n), scene);
    }

    [Fact]
    public void Every_cupboard_door_of_the_living_room_is_touchable_open_as_well_as_shut()
    {
        var visit = new HomeVisit("InDoor");
        var doors = Enumerable.Range(1, 7).Select(n => $"upper close{n}").Concat(Enumerable.Range(1, 5).Select(n => $"lower close{n}")).ToList();
        foreach (var d in doors) visit.Click(d);
        foreach (var d in doors) AssertPlaced(visit, visit.Get(d.Replace("close", "open")), "InDoor");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Furniture_stands_on_the_floor_and_no_picture_leaves_the_screen_sideways(string scene)
    {
        var visit = new HomeVisit(scene);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var o in visit.Host.World.DrawOrder())
        {
            if (o.GetComponent<Image>() is not { } img || o.Name == "Room") continue;
            img.WorldCorners(c);
            float bottom = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)) * 72;
            float left = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)) * 72;
            float right = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)) * 72;
            // Nothing sinks into the bottom strip that small hands touch by accident.
            Assert.True(bottom > -320, $"{o.Path} reaches down to {bottom} in {scene}");
            Assert.True(left >= -641 && right <= 641, $"{o.Path} spans {left}..{right} in {scene}");
        }
    }

    private static IEnumerable<GameObject> Controls(HomeVisit visit) =>
        visit.Host.World.DrawOrder().Where(o => o.GetComponent<Button>() != null && !InBar(o)).ToList();

    private static void AssertPlaced(HomeVisit visit, GameObject o, string scene)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        foreach (var p in c)
        {
            Assert.InRange(p.X * 72, -640, 640);
            Assert.InRange(p.Y * 72, -360, BarBottom);
        }
        Assert.True(visit.Reaches(o), $"{o.Path} in {scene} is covered by {visit.Host.World.Ui.HitTest(visit.Host.ScreenPositionOf(o))?.Path ?? "nothing"}");
    }

    // The navigation bar's buttons, and the grown-ups' gear on the bar beside them (ParentMenuTests places it).
    private static bool InBar(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name is "NavBar" or "ParentMenu") return true;
        }
        return false;
    }
}
