/*
 * Clicks elements of the Buttons fixture scene through a headless host and checks which script
 * methods run, in what order and with what arguments. Start builds the scene, adds a Jukebox
 * outside it and returns the host with both scripts; the tests then read the lists these scripts
 * fill.
 */
using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

/// <summary>Click lists read from a file call the right methods when clicked through the real input path.</summary>
public sealed class ClickListTests
{
    private static (HeadlessHost Host, Lamps Lamps, Jukebox Kept) Start()
    {
        var loader = SceneFixtures.Loader();
        var world = new World(loader);
        world.Spawn(loader.Build("Buttons", world));

        // The kept service is not in the scene: "*Jukebox" reaches whichever instance is alive.
        var kept = new GameObject("KeptMusic");
        var jukebox = kept.AddComponent(new Jukebox());
        world.Add(kept);

        var host = new HeadlessHost(world);
        return (host, host.Get("Room").GetComponent<Lamps>()!, jukebox);
    }

    [Fact]
    public void A_click_runs_its_entries_in_order_with_their_arguments()
    {
        var (host, lamps, kept) = Start();
        host.Click("kitchen");
        // The kitchen list has four entries; the third goes to the Jukebox, so it shows up in
        // kept.heard and not here.
        Assert.Equal(new[] { "toggle kitchen", "dim 0.5", "press" }, lamps.log);
        Assert.Equal(new[] { 0.25f }, kept.heard);
        Assert.Same(host.Get("kitchen"), host.World.Ui.SelectedObject);
    }

    [Fact]
    public void Pointer_down_and_up_lists_run_at_press_and_release()
    {
        var (host, lamps, _) = Start();
        // Pressed without release, so only the down list may have run at the first check.
        host.Down(host.ScreenPositionOf(host.Get("hall")));
        Assert.Equal(new[] { "toggle hall" }, lamps.log);
        host.Up(host.ScreenPositionOf(host.Get("hall")));
        Assert.Equal(new[] { "toggle hall", "count 3" }, lamps.log);
    }

    [Fact]
    public void Entries_are_read_into_their_targets_and_arguments()
    {
        var (host, _, _) = Start();
        var entries = host.Get("kitchen").GetComponent<Button>()!.OnClick;
        Assert.Equal(4, entries.Count);
        // The live entry is left out because it has no fixed Target; its object is looked up when
        // it runs.
        Assert.All(entries.Where(e => !e.LiveInstance), e => Assert.Same(host.Get("Room"), e.Target));
        Assert.Equal("kitchen", entries[0].Argument);
        Assert.Equal(0.5f, entries[1].Argument);
        Assert.True(entries[2].LiveInstance);
        Assert.Null(entries[2].Target);
        Assert.Equal(typeof(Jukebox), entries[2].ScriptType);
        Assert.Null(entries[3].Argument);
        Assert.Equal(3, host.Get("hall").GetComponent<PointerEvents>()!.OnUp.Single().Argument);
    }
}
