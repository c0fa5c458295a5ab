/*
 * Drives the roof's spray wall and grill with simulated pointer input and checks the picture
 * alpha, particles, sounds and active objects that result. Each test starts from Open, which loads
 * the floor in a new HomeVisit and opens the close-up through its badge, so tests share no state.
 * A drag begins with HoldAt or HoldOver, may go on through Scrub, and ends with LetGo; checks
 * placed before LetGo see the object still in hand.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The roof's spray wall and barbecue played through the pointer, in their close-up.</summary>
public sealed class ChoresRoofTests
{
    private static HomeVisit Open()
    {
        var v = new HomeVisit("5th Floor");
        Assert.False(v.At("Spray wall").ActiveSelf);
        v.Host.Click("Root/Spray badge/open");
        Assert.True(v.At("Spray wall").ActiveSelf);
        return v;
    }

    private static float Alpha(HomeVisit v, int k) => v.Get($"colour {k}").GetComponent<Image>()!.Color.A;

    /// <summary>Back and forth over the wall's middle row, still held.</summary>
    private static void Scrub(HomeVisit v, int strokes)
    {
        // Even strokes go to x = 100 and odd ones to -480, so a hold begun at -480 crosses the
        // full width from the first stroke.
        for (int i = 0; i < strokes; i++)
        {
            float x = i % 2 == 0 ? 100 : -480;
            var from = v.Host.World.Input.PointerPosition;
            var to = v.Screen(x, 40);
            // At s = 12 the factor is exactly 1, so a stroke ends on its target and the next one
            // reads its start from there. The steps in between give the wall pointer positions
            // along the way, not just at the two ends.
            for (int s = 1; s <= 12; s++) v.Host.MoveTo(Vector2.Lerp(from, to, s / 12f));
        }
    }

    [Fact]
    public void A_can_sprayed_over_the_wall_lays_its_colour_on_thicker_until_it_is_full_and_a_new_drag_starts_faint()
    {
        var v = Open();
        var can = v.Get("spry3");
        var paint = can.GetComponent<Paint>()!;
        v.HoldAt(can, v.Screen(-480, 40));
        Assert.True(v.Shown("colour 3"));
        Assert.True(paint.spry3.IsEmitting);
        Assert.True(v.Playing("fx/spray.wav"));
        int first = paint.count1;
        Assert.InRange(first, 1, 25);
        // Each touch adds 10/255 of alpha. The limit of 25 above keeps this check below full: 25
        // touches give 250/255, about 0.98, while 26 would give 260/255 and no longer match an
        // alpha that stops at 1.
        Assert.Equal(10f * first / 255f, Alpha(v, 3), 4);

        Scrub(v, 6);
        Assert.True(paint.count1 >= 26, $"{paint.count1} touches");
        Assert.Equal(1f, Alpha(v, 3));
        v.LetGo(2);
        Assert.False(v.Playing("fx/spray.wav"));
        ChoresPlay.OnScreen(can);

        v.HoldAt(can, v.Screen(-480, 40));
        // The alpha follows count1 again instead of staying at 1, which shows that the new hold
        // restarted the count. With at most 8 touches it is no more than 80/255, about 0.31.
        Assert.Equal(10f * paint.count1 / 255f, Alpha(v, 3), 4);
        Assert.True(paint.count1 <= 8, $"{paint.count1} touches on the way in");
        v.LetGo();
    }

    [Fact]
    public void Pots_add_their_pictures_with_their_brush_a_can_wipes_them_and_shows_only_its_own()
    {
        var v = Open();
        var pot = v.Get("paint pot 6");
        v.HoldOver(pot, v.Get("wall"));
        Assert.False(pot.ActiveSelf);
        Assert.True(v.Shown("colour 6"));
        Assert.True(v.Shown("brush 6"));
        v.LetGo(0.5f);
        v.DropOnto(v.Get("paint pot 2"), v.Get("wall"), settle: 0.5f);
        // Both colours must show here, or the can's wipe further down would prove nothing about
        // several pictures.
        Assert.True(v.Shown("colour 2") && v.Shown("colour 6"));

        v.Host.Advance(3.2f);
        // Back where it painted, over the wall, and it stays out until picked up again.
        Assert.True(pot.ActiveSelf);
        v.Host.Advance(4.5f);
        Assert.True(pot.ActiveSelf);
        Assert.False(v.Shown("brush 6"));
        Assert.True(v.Shown("colour 6"));
        ChoresPlay.OnScreen(pot);

        v.HoldAt(v.Get("spry5"), v.Screen(-190, 40));
        // Expects true for k = 5 alone, so colours 2 and 6, left by the pots, must be gone.
        for (int k = 1; k <= 8; k++) Assert.Equal(k == 5, v.Shown($"colour {k}"));
        v.LetGo();
    }

    [Fact]
    public void The_barbecue_smokes_and_sizzles_while_it_is_carried()
    {
        var v = Open();
        var grill = v.Get("grill");
        v.HoldAt(grill, v.Screen(-400, -100));
        // Read while the grill is still held, because smoke and sound are both expected to be off
        // after the release.
        Assert.True(grill.GetComponent<Paint>()!.grill.IsEmitting);
        Assert.True(v.Playing("fx/sizzle.wav"));
        v.LetGo(2);
        Assert.False(grill.GetComponent<Paint>()!.grill.IsEmitting);
        Assert.False(v.Playing("fx/sizzle.wav"));
        ChoresPlay.OnScreen(grill);
    }

    [Fact]
    public void The_cross_closes_the_wall_and_brings_the_badge_back()
    {
        var v = Open();
        Assert.False(v.At("Spray badge/open").ActiveSelf);
        v.Host.Click("Root/Spray wall/close");
        Assert.False(v.At("Spray wall").ActiveSelf);
        Assert.True(v.At("Spray badge/open").ActiveSelf);
    }
}
