/*
 * Plays the study corner through the pointer and checks where objects end up, what they show and
 * which sounds run. Open loads the floor in a new HomeVisit and enters the corner by its sign, so
 * each test begins with empty folders, a burning bin and loose blocks. Filing and the block are
 * judged by the transform parent or the body's constraints, the fire by what is shown and playing.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>The bedroom floor's study corner played through the pointer: filing, the bin fire, the blocks.</summary>
public sealed class ChoresStudyTests
{
    private static HomeVisit Open()
    {
        var v = new HomeVisit("3rd Floor");
        v.Host.Click("Root/Study sign/open");
        Assert.True(v.At("Study corner").ActiveSelf);
        return v;
    }

    /// <summary>
    /// Looked up by full path, since the draggable part has the same name, paper, under each
    /// numbered sheet.
    /// </summary>
    private static GameObject Sheet(HomeVisit v, int k) => v.At($"Study corner/Study sheets/sheet {k}/paper");

    [Fact]
    public void A_sheet_filed_in_a_folder_stays_put_for_two_seconds_and_then_comes_out_again()
    {
        var v = Open();
        var sheet = Sheet(v, 6);
        var folder = v.Get("papercol1");
        var sounds = v.SoundsOf(() => v.DropOnto(sheet, folder, settle: 0.5f));
        Assert.Equal(folder.Transform, sheet.Transform.Parent);
        // The sheet's own image is switched off and its "filed" child stands in for it, so a filed
        // sheet is still an active object.
        Assert.False(sheet.GetComponent<Image>()!.Enabled);
        Assert.True(sheet.Transform.Find("filed")!.GameObject.ActiveSelf);
        Assert.Contains("fx/paper.wav", sounds);

        var at = v.Host.ScreenPositionOf(folder);
        // About 0.5 s after filing, this drag is too early and must leave the sheet in the folder.
        // The 1.6 s wait below brings the total to at least 2.1 s, just past the two-second hold.
        v.Host.Drag(at, at + new Vector2(200, 150));
        Assert.Equal(folder.Transform, sheet.Transform.Parent);

        v.Host.Advance(1.6f);
        // Pressed and moved by hand rather than with Drag, so the pointer is still down when the
        // parent is checked. LetGo ends the drag afterwards.
        v.Host.Down(at);
        v.Host.MoveTo(at + new Vector2(100, 80));
        v.Host.MoveTo(at + new Vector2(200, 150));
        Assert.NotEqual(folder.Transform, sheet.Transform.Parent);
        // The folder's collider is on again once the sheet has left, so the folder can take
        // another.
        Assert.True(folder.GetComponent<BoxCollider>()!.Enabled);
        v.LetGo(2);
        ChoresPlay.OnScreen(sheet);
    }

    [Fact]
    public void A_second_sheet_falls_past_a_full_folder()
    {
        var v = Open();
        var folder = v.Get("papercol2");
        GameObject first = Sheet(v, 6), second = Sheet(v, 5);
        v.DropOnto(first, folder);
        v.DropOnto(second, folder, settle: 2.5f);
        Assert.Equal(folder.Transform, first.Transform.Parent);
        Assert.NotEqual(folder.Transform, second.Transform.Parent);
        // A count of one means the folder holds the first sheet and nothing else, so the second
        // left nothing behind.
        Assert.Equal(1, folder.Transform.ChildCount);
        ChoresPlay.OnScreen(second);
    }

    [Fact]
    public void The_extinguisher_let_go_on_the_burning_bin_puts_the_fire_out()
    {
        var v = Open();
        // The fire burns as soon as the corner opens. Checking it first makes the later "not
        // shown" and "not playing" checks proof of a change.
        Assert.True(v.Shown("flames"));
        Assert.True(v.Playing("fx/fire.wav"));
        var ex = v.Get("extingshier");
        v.HoldOver(ex, v.Get("firebtn2"));
        Assert.True(v.Playing("fx/extinguisher.wav"));
        Assert.True(v.Effect("spray").IsEmitting);
        // Only the release runs inside the recording, so the foam sound has to come from letting
        // go and not from hovering over the bin.
        var sounds = v.SoundsOf(() => v.LetGo(1.5f));
        Assert.False(v.Shown("flames"));
        Assert.False(v.Playing("fx/fire.wav"));
        Assert.True(v.Shown("foam"));
        Assert.Contains("fx/foam.wav", sounds);
        Assert.False(v.Playing("fx/extinguisher.wav"));
        ChoresPlay.OnScreen(ex);
    }

    [Fact]
    public void The_star_block_stays_loose_in_the_heart_cubby_and_clicks_into_its_own()
    {
        var v = Open();
        var block = v.Get("block1");
        v.HoldOver(block, v.Get("col2"));
        v.LetGo(2);
        // Over the wrong cubby the body must not be frozen, which leaves the block free to be
        // picked up for the second try.
        Assert.NotEqual(Constraints.FreezeAll, block.GetComponent<FireStop>()!.rb.Constraints);
        ChoresPlay.OnScreen(block);

        v.HoldOver(block, v.Get("col1"));
        v.LetGo(1);
        // Compared exactly: the block is set to a fixed spot in its cubby, wherever over it the
        // pointer let go.
        Assert.Equal(new Vector3(-379, 19, 0), block.Transform.LocalPosition);
        Assert.Equal(Constraints.FreezeAll, block.GetComponent<FireStop>()!.rb.Constraints);
        // It sits in the upper cubby, in front of its star mark.
        Assert.True(Vector2.Distance(v.Px("block1"), v.Px("star mark")) < 6);
    }

    [Fact]
    public void The_sticky_note_comes_off_the_board_when_tapped()
    {
        var v = Open();
        v.Click("sticky note");
        Assert.False(v.Shown("sticky note"));
    }
}
