using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The family figures as the floors build them: who they are, where their hands and feet are.</summary>
public sealed class FloorFigureTests
{
    /// <summary>Every figure of the fun fair floor: in the room, or waiting in a menu group.</summary>
    private static GameObject Find(HeadlessHost host, string group, string name) =>
        group == "" ? host.Get(name) : host.InGroup(group, name);

    /// <summary>Brings a figure into the room: from its menu group if it waits in one.</summary>
    private static void DropOnto(HeadlessHost host, string group, GameObject figure, GameObject target)
    {
        if (group != "")
        {
            host.Click("Button");
            host.Click(group);
            host.Advance(0.5f);
        }
        host.Drop(figure, target);
    }

    [Fact]
    public void The_family_is_eight_different_figures_six_of_them_players_and_two_babies()
    {
        var host = Start("1st Floor");
        var figures = host.World.AllObjects().Where(o => o.GetComponent<Character>() != null).ToList();
        Assert.Equal(8, figures.Count);
        var pictures = figures.Select(f => Part(f, "art/standing").GetComponent<Image>()!.Picture).ToList();
        Assert.Equal(8, pictures.Distinct().Count());
        Assert.Equal(6, figures.Count(f => f.Tag == "Player" && f.Name != "baby"));
        var babies = figures.Where(f => f.Name == "baby").ToList();
        Assert.Equal(2, babies.Count);
        Assert.All(babies, b => Assert.NotEqual("Player", b.Tag));
        // Each figure's script is bound to its own parts and body.
        Assert.All(figures, f =>
        {
            var c = Script(f);
            Assert.Same(f.GetComponent<Rigidbody>(), c.rb);
            Assert.Same(f.Transform, c.eyes.Transform.Parent!.Parent);
            Assert.Same(c.hand1, Part(f, "art/hand pose/hand1"));
        });
    }

    /// <summary>The hand lies on the drawn hand: the artist's anchors (720p, y up) for standing and sitting.</summary>
    [Theory]
    [InlineData("", "father", -31f, -9f, -17f, -13f)]
    [InlineData("", "boy", -21.5f, -9.5f, -11.5f, -9f)]
    [InlineData("", "girl", -20.5f, -8.5f, -11f, -9f)]
    [InlineData("boys", "grandfather", -30f, -9f, -17f, -13f)]
    [InlineData("girls", "mother", -29f, -10f, -16f, -12f)]
    [InlineData("girls", "grandmother", -29f, -15f, -15f, -16f)]
    public void The_hand_moves_from_the_side_to_the_lap_when_the_figure_sits(string group, string name, float sx, float sy, float qx, float qy)
    {
        var host = Start("1st Floor");
        var figure = Find(host, group, name);
        var hand = Part(figure, "art/hand pose/hand1/hand");

        Vector2 Local() { var p = figure.Transform.InverseTransformPoint(hand.Transform.Position); return new Vector2(p.X, p.Y); }
        Assert.InRange(Vector2.Distance(new Vector2(sx, sy), Local()), 0, 0.5f);
        // The hand picture is upright and at its own size whatever the pose mapping does.
        Assert.Equal(figure.Transform.Rotation, hand.Transform.Rotation, 1);
        Assert.Equal(figure.Transform.LossyScale.X, hand.Transform.LossyScale.X, 4);

        DropOnto(host, group, figure, host.Get("chair1"));
        Assert.True(Sits(figure));
        Assert.InRange(Vector2.Distance(new Vector2(qx, qy), Local()), 0, 0.5f);
    }

    [Theory]
    [InlineData("", "father")]
    [InlineData("", "boy")]
    [InlineData("", "girl")]
    [InlineData("boys", "grandfather")]
    [InlineData("girls", "mother")]
    [InlineData("girls", "grandmother")]
    [InlineData("baby boy", "baby")]
    [InlineData("baby girl", "baby")]
    public void Dropped_on_the_floor_a_figure_stands_on_its_feet(string group, string name)
    {
        var host = Start("1st Floor");
        var figure = Find(host, group, name);
        // Let go over the floor between the bench and the counter, where the father stands: he sits down first.
        var floor = host.World.Camera.WorldToScreen(new Vector2(-232, -100) / Camera.PixelsPerUnit);
        if (name != "father") host.Drop(host.Get("father"), host.Get("chair2"));
        if (group != "")
        {
            host.Click("Button");
            host.Click(group);
            host.Advance(0.5f);
        }
        host.Drag(host.ScreenPositionOf(figure), floor);
        host.Advance(2);

        Assert.Same(host.Get("figures").Transform, figure.Transform.Parent);
        Assert.True(Stands(figure));
        Assert.InRange(Soles(figure), GroundTop - 1, GroundTop + 3);
        // The shoes end at the soles: the picture's margin under them is a few pixels.
        Assert.InRange(Soles(figure) - PictureBounds(figure).Bottom, 0, 6);
        Assert.InRange(Px(figure).X, -240, -224);
    }
}
