using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The character menu's drawer on a floor, played by taps and drags.</summary>
public sealed class FloorMenuTests
{
    private static readonly string[] Groups = { "boys", "girls", "baby boy", "baby girl" };

    private static string Icons(HeadlessHost host) =>
        string.Concat(Groups.Select(g => host.Get(g).GetComponent<Button>()!.Enabled ? '1' : '0'));

    private static string GridState(HeadlessHost host, string group) =>
        host.Get(group + " grid").GetComponent<Animator>()!.CurrentState ?? "-";

    [Fact]
    public void The_menu_button_opens_the_drawer_and_shuts_it_again()
    {
        var host = Start("1st Floor");
        var drawer = host.Get("menu drawer");
        Assert.False(drawer.ActiveInHierarchy);

        host.Click("Button");
        Assert.True(drawer.ActiveInHierarchy);
        Assert.Contains("ui/swipe.wav", host.Audio!.Played);
        host.Click("Button");
        Assert.False(drawer.ActiveInHierarchy);
        host.Click("Button");
        Assert.True(drawer.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("boys", "0111")]
    [InlineData("girls", "1011")]
    [InlineData("baby boy", "1101")]
    [InlineData("baby girl", "1110")]
    public void A_group_opens_its_stage_on_the_first_tap_and_shuts_it_on_the_second(string group, string iconsWhileOpen)
    {
        var host = Start("1st Floor");
        host.Click("Button");

        host.Click(group);
        host.Advance(0.5f);
        Assert.True(host.Get(group + " grid").ActiveInHierarchy);
        Assert.Equal("grid1", GridState(host, group));
        Assert.Equal(1f, host.Get(group + " grid").Transform.LocalScale.X, 3);
        Assert.True(host.Get(group + " open").ActiveInHierarchy);
        Assert.True(host.Get("back").ActiveInHierarchy);
        Assert.Equal("bg1", host.Get("menu bg").GetComponent<Animator>()!.CurrentState);
        // The icon of the open group is the only one that answers.
        Assert.Equal(new string(iconsWhileOpen.Select(c => c == '1' ? '0' : '1').ToArray()), Icons(host));
        foreach (var other in Groups.Where(g => g != group)) Assert.False(host.Get(other + " grid").ActiveInHierarchy);

        host.Click(group);
        host.Advance(0.5f);
        Assert.Equal("grid2", GridState(host, group));
        Assert.Equal(0f, host.Get(group + " grid").Transform.LocalScale.X, 3);
        Assert.False(host.Get(group + " open").ActiveInHierarchy);
        Assert.False(host.Get("back").ActiveInHierarchy);
        Assert.Equal("1111", Icons(host));
    }

    [Fact]
    public void Back_shuts_the_open_group_and_frees_every_group_button()
    {
        var host = Start("1st Floor");
        host.Click("Button");
        host.Click("boys");
        host.Advance(0.5f);

        host.Click("back");
        host.Advance(0.5f);
        Assert.All(Groups, g => Assert.Equal("grid2", GridState(host, g)));
        Assert.Equal(0f, host.Get("boys grid").Transform.LocalScale.X, 3);
        Assert.Equal("bg2", host.Get("menu bg").GetComponent<Animator>()!.CurrentState);
        Assert.False(host.Get("back").ActiveInHierarchy);
        Assert.Equal("1111", Icons(host));
        var owner = Script(host.Get("mother"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { owner.count1, owner.count2, owner.count3, owner.count4 });

        // Any group opens on the next tap, the one that was open too.
        host.Click("girls");
        Assert.Equal("grid1", GridState(host, "girls"));
        host.Click("girls");
        host.Click("boys");
        Assert.Equal("grid1", GridState(host, "boys"));
    }

    [Fact]
    public void Dragging_a_figure_out_of_its_group_shuts_the_drawer_and_the_figure_joins_the_room()
    {
        var host = Start("1st Floor");
        var mother = host.Get("mother");
        var drawer = host.Get("menu drawer");
        host.Click("Button");
        host.Click("girls");
        host.Advance(0.5f);

        host.PickUp(mother);
        Assert.False(drawer.ActiveInHierarchy);
        Assert.Same(host.Get("dragging").Transform, mother.Transform.Parent);
        Assert.Equal(Vector3.One, mother.Transform.LocalScale);
        // Over the floor between the bench and the counter.
        host.MoveTo(new Vector2(405, 300));
        host.LetGo();
        host.Advance(2);
        Assert.Same(host.Get("figures").Transform, mother.Transform.Parent);
        Assert.InRange(Soles(mother), GroundTop - 1, GroundTop + 3);
        Assert.Equal(1f / 72, mother.Transform.LossyScale.X, 5);
        Assert.True(mother.GetComponent<BoxCollider>()!.Enabled);

        // The drawer opens again on the next tap, the girls' stage still open with grandmother waiting.
        host.Click("Button");
        Assert.True(drawer.ActiveInHierarchy);
        Assert.True(host.Get("girls open").ActiveInHierarchy);
        Assert.True(host.Get("grandmother").ActiveInHierarchy);
        Assert.Same(host.Get("girls grid").Transform, host.Get("grandmother").Transform.Parent);
    }

    [Fact]
    public void The_strip_tucks_itself_away_and_comes_back()
    {
        var host = Start("1st Floor");
        var main = host.Get("main");
        host.Click("Button");

        host.Click("main");
        host.Advance(0.5f);
        Assert.Equal("main1", main.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(-640, main.Transform.LocalPosition.X, 1);
        // Its right half, grip and all, still shows at the screen's edge: a tap there brings it back.
        host.Tap(new Vector2(52, host.ScreenPositionOf(main).Y));
        host.Advance(0.5f);
        Assert.Equal("main2", main.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(-575, main.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Waiting_figures_are_frozen_and_take_no_part_until_dragged_out()
    {
        var host = Start("1st Floor");
        host.Click("Button");
        host.Click("boys");
        host.Advance(0.5f);
        var grandfather = host.Get("grandfather");
        var at = grandfather.Transform.Position;
        host.Advance(2);
        Assert.Equal(at, grandfather.Transform.Position);
        Assert.False(grandfather.GetComponent<BoxCollider>()!.Enabled);
    }
}
