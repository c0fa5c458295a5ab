using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>Gestures and readings the chores' content tests share, on top of a visit to a real scene.</summary>
internal static class ChoresPlay
{
    /// <summary>The one object at this path under the scene's root ("Study corner/extingshier").</summary>
    public static GameObject At(this HomeVisit v, string path) =>
        v.Host.World.Find("Root/" + path) ?? throw new InvalidOperationException($"no '{path}' in {v.Host.World.SceneName}");

    /// <summary>Picks the thing up where it shows and carries it, lifted, over where the target shows, still held.</summary>
    public static void HoldOver(this HomeVisit v, GameObject what, GameObject over) =>
        v.HoldAt(what, v.Host.ScreenPositionOf(over));

    public static void HoldAt(this HomeVisit v, GameObject what, Vector2 to)
    {
        var from = v.Host.ScreenPositionOf(what);
        float lift = MathF.Min(from.Y, to.Y) - 120;
        v.Host.Down(from);
        foreach (var p in new[] { new Vector2(from.X, lift), new Vector2(to.X, lift) })
        {
            var a = v.Host.World.Input.PointerPosition;
            for (int i = 1; i <= 6; i++) v.Host.MoveTo(Vector2.Lerp(a, p, i / 6f));
        }
        var b = v.Host.World.Input.PointerPosition;
        for (int i = 1; i <= 6; i++) v.Host.MoveTo(Vector2.Lerp(b, to, i / 6f));
    }

    public static void LetGo(this HomeVisit v, float settle = 1.5f)
    {
        v.Host.Up(v.Host.World.Input.PointerPosition);
        v.Host.Advance(settle);
    }

    /// <summary>Carries the thing over the target, lets it fall there and waits for it to settle.</summary>
    public static void DropOnto(this HomeVisit v, GameObject what, GameObject onto, float settle = 1.5f)
    {
        v.HoldOver(what, onto);
        v.LetGo(settle);
    }

    /// <summary>Fails unless the object is on the screen, above the bottom strip.</summary>
    public static void OnScreen(GameObject o)
    {
        var p = o.Transform.Position * 72;
        Assert.True(MathF.Abs(p.X) < 640 && p.Y > -340 && p.Y < 250, $"{o.Path} is at {p}");
    }

    public static bool Playing(this HomeVisit v, string clip) => v.Host.Audio!.Playing.Contains(clip);
}
