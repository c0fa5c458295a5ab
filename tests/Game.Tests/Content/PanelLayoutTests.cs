using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The building's activity panels as a child finds them once opened: every button and every
/// thing to carry shows whole on the screen, below the navigation bar, big enough for a small
/// finger, and answers a finger on its middle (nothing of the panel's picture lies in front).
/// </summary>
public sealed class PanelLayoutTests
{
    private const float BarBottom = 250;
    private const float Finger = 50;

    // The scene, the taps that open the panel (and pick a tray, where it has several), the panel;
    // the fair's shop counter with its notes and puzzle signs is in the room itself.
    public static TheoryData<string, string, string> Panels() => new()
    {
        { "1st Floor", "", "Fair shop" },
        { "1st Floor", "Root/Fun fair/open", "Fun fair panel" },
        { "1st Floor", "Root/Fun fair/nail polish", "Gift panel" },
        { "1st Floor", "Root/Fair shop/Number sign/open", "Number puzzle" },
        { "1st Floor", "Root/Fair shop/Shape sign/open", "Shape puzzle" },
        { "2nd Floor", "piano", "Burger panel" },
        { "2nd Floor", "piano|tikki icon", "Burger panel" },
        { "2nd Floor", "piano|salad icon", "Burger panel" },
        { "2nd Floor", "piano|ketchup icon", "Burger panel" },
        { "3rd Floor", "Root/Study sign/open", "Study corner" },
        { "5th Floor", "Root/Spray badge/open", "Spray wall" },
    };

    private static readonly string[] Carried = { "ItemInHand1", "Paint", "Paper", "FireStop", "DragItems" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_control_of_an_open_panel_is_whole_on_screen_finger_sized_and_reachable(string scene, string taps, string panel)
    {
        var host = GameContent.Start(scene);
        host.Frame();
        foreach (var t in taps.Split('|', StringSplitOptions.RemoveEmptyEntries)) host.Click(t);
        host.Advance(0.5f);
        var root = host.Get(panel);
        Assert.True(root.ActiveInHierarchy, $"{panel} is not shown in {scene}");

        var controls = Under(root).Where(IsControl).ToList();
        Assert.NotEmpty(controls);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var o in controls)
        {
            o.GetComponent<Image>()!.WorldCorners(c);
            float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, top = float.MinValue;
            foreach (var p in c)
            {
                l = MathF.Min(l, p.X * 72); r = MathF.Max(r, p.X * 72);
                b = MathF.Min(b, p.Y * 72); top = MathF.Max(top, p.Y * 72);
            }
            Assert.True(l >= -640 && r <= 640 && b >= -360 && top <= BarBottom, $"{o.Path} spans x {l:0}..{r:0}, y {b:0}..{top:0} in {scene}");
            Assert.True(r - l >= Finger && top - b >= Finger, $"{o.Path} is only {r - l:0} x {top - b:0} px in {scene}");
            var hit = host.World.Ui.HitTest(host.ScreenPositionOf(o));
            bool reaches = false;
            for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == o;
            // A puzzle's prize lies under the tiles until they are carried away: a thing to
            // carry may lie on a control, nothing else may.
            Assert.True(reaches || (hit != null && IsCarried(hit)), $"{o.Path} in {scene} is covered by {hit?.Path ?? "nothing"}");
        }
    }

    private static bool IsControl(GameObject o) =>
        o.ActiveInHierarchy
        && o.GetComponent<Image>() is { Enabled: true, Raycast: true }
        && (o.GetComponent<Button>() is { Enabled: true } || IsCarried(o));

    private static bool IsCarried(GameObject o) => o.Components.Any(k => Carried.Contains(k.GetType().Name));

    private static IEnumerable<GameObject> Under(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var o in Under(child.GameObject)) yield return o;
        }
    }
}
