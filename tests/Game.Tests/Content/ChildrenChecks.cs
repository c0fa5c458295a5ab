using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>What the children's content tests look at in any of their scenes.</summary>
internal static class ChildrenChecks
{
    public static bool Armed(HeadlessHost host, string name) => host.Get(name).GetComponent<BoxCollider>()!.Enabled;

    /// <summary>The child is shown, inside the screen below the bar, and a finger on it picks it up.</summary>
    public static void OnScreenAndReachable(HeadlessHost host, GameObject figure)
    {
        Assert.True(figure.ActiveInHierarchy, figure.Name + " is hidden");
        var p = figure.Transform.Position;
        Assert.InRange(p.X, -8.89f, 8.89f);
        Assert.InRange(p.Y, -5f, 3.3f);
        var hit = host.World.Ui.HitTest(host.ScreenPositionOf(figure));
        bool reaches = false;
        for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == figure;
        Assert.True(reaches, figure.Name + " cannot be picked up again");
    }
}
