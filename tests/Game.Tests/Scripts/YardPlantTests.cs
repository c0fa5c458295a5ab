/*
 * Builds a small scene with one control bound to the tree's script and checks that a click starts
 * the leaves, whatever the control's name.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>The yard's tree: every click of a control bound to it shakes the leaves down.</summary>
public sealed class YardPlantTests
{
    /// <summary>
    /// The scene function assigns `leaves` when the host loads the scene, so the host must be built
    /// before the effect is returned.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Leaves) Tree(string control)
    {
        ParticleEffect leaves = null!;
        GameObject Scene()
        {
            var keeper = Target("[tree]");
            leaves = Effect("[leaves]");
            keeper.AddComponent(new PLant { leaves = leaves });
            return Root(keeper, ButtonTo<PLant>(control, keeper, "OnBtnClick"), leaves.GameObject);
        }
        var host = new HeadlessHost(new CodeScenes().Add("OutDoor", () => new[] { Scene() }), "OutDoor", new AdPlatform());
        return (host, leaves);
    }

    [Theory]
    [InlineData("tree")]
    [InlineData("Tree")]
    [InlineData("mud1")]
    [InlineData("")]
    public void Every_click_shakes_the_leaves_whatever_the_control_is_called(string control)
    {
        var (host, leaves) = Tree(control);
        Assert.False(leaves.IsEmitting);
        host.Click(control);
        Assert.True(leaves.IsEmitting);

        // Stopped by hand, so that only the second click can account for the leaves falling again.
        leaves.Stop();
        host.Click(control);
        Assert.True(leaves.IsEmitting);
    }
}
