/*
 * Runs SceneChecker over small generated scenes and compares its messages with the minimum list
 * lengths that each group of control names calls for. Each row of Groups gives the served names
 * and their "list:minimum" pairs. The theory turns a row into YAML through Scene, lets Check write
 * it to a temporary folder and read it back through the checker, and builds the expected texts
 * with Short. Every row is tried twice, once with lists too short and once with lists just long
 * enough.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The scene checker knows how long each activity's lists must be: an instance that serves a
/// group's names with a list one entry short gets one message for that list and that group.
/// </summary>
public sealed class ButtonsCheckTests
{
    /// <summary>
    /// Scene gives these lists one common length, so a single number decides which of them fall
    /// below their minimum.
    /// </summary>
    private static readonly string[] Lists =
        { "items", "item1", "mask1", "mask2", "mask3", "mask4", "mask5", "alphabets", "NumSound", "NumParticle" };

    /// <summary>A scene with one board whose controls carry <paramref name="names"/>; every list holds <paramref name="entries"/>.</summary>
    private static string Scene(IEnumerable<string> names, int entries, string boardName = "Board")
    {
        var w = new System.Text.StringBuilder();
        w.AppendLine("scene: Check");
        w.AppendLine("objects:");
        // At least p0 is written even for zero entries, because the single fields below bind to
        // it. Each object carries both audio and particles, so the same ones can fill picture,
        // sound and effect lists.
        for (int i = 0; i < Math.Max(entries, 1); i++)
        {
            w.AppendLine($"  - name: p{i}");
            w.AppendLine("    audio: {}");
            w.AppendLine("    particles: {}");
        }
        foreach (var n in names)
        {
            w.AppendLine($"  - name: \"{n}\"");
            w.AppendLine($"    button: {{ click: [ {boardName}/Buttons.OnBtnClick ] }}");
        }
        w.AppendLine($"  - name: {boardName}");
        w.AppendLine("    scripts:");
        w.AppendLine("      - Buttons:");
        foreach (var f in new[] { "close", "open", "open1", "open2", "open3", "btn1", "cap1" }) w.AppendLine($"          {f}: p0");
        var list = "[" + string.Join(", ", Enumerable.Range(0, entries).Select(i => $"p{i}")) + "]";
        foreach (var f in Lists) w.AppendLine($"          {f}: {list}");
        // These masks stay empty at every length, so a minimum demanded of one of them would add a
        // message and fail the comparisons.
        for (int m = 6; m <= 14; m++) w.AppendLine($"          mask{m}: []");
        w.AppendLine("          sound1: p0");
        w.AppendLine("          music: p0");
        return w.ToString();
    }

    private static string[] Check(string scene)
    {
        // A fresh GUID gives each call its own folder, so runs at the same time can't read or
        // delete each other's scene.
        var root = Path.Combine(Path.GetTempPath(), "hometown-buttons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Check.yaml"), scene);
            var checker = new SceneChecker(root, ScriptRegistry.From(new[] { typeof(Buttons).Assembly }));
            // Drops everything up to the first ": " so that the expected texts needn't repeat the
            // prefix.
            return checker.Check().Select(p => p.ToString()).Select(s => s[(s.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToArray();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Short(string field, int has, string name, int needs) =>
        $"'Buttons' field '{field}' has {(has == 1 ? "1 entry" : $"{has} entries")}; '{name}' needs at least {needs}";

    public static TheoryData<string, string[]> Groups() => new()
    {
        // served names → the lists each one needs, with their minimums
        { "bun1,bun2,bun3", new[] { "mask1:3" } },
        { "tikki1,tikki4", new[] { "mask2:4" } },
        { "ket2", new[] { "mask3:4" } },
        { "egg,cheez", new[] { "mask4:5" } },
        { "bun4,bun5", new[] { "mask5:2" } },
        { "burger close", new[] { "mask1:3", "mask2:4", "mask3:4", "mask4:5", "mask5:2" } },
        { "ABC Board", new[] { "items:26" } },
        { "A,B,Z", new[] { "alphabets:26" } },
        { "next number,previous number", new[] { "items:10", "NumSound:10", "NumParticle:10" } },
        { "frame2", new[] { "items:9" } },
        { "next1", new[] { "item1:4" } },
        { "icon1,icon4", new[] { "items:4" } },
        { "bubbles,flowers", new[] { "NumSound:2", "NumParticle:2" } },
        { "part2", new[] { "items:12" } },
        { "gift", new[] { "items:5" } },
        { "Atm Btn", new[] { "items:15" } },
        { "wrong", new[] { "NumSound:1" } },
        { "Abc Board", new[] { "NumSound:1" } },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_whose_lists_are_one_short_gets_one_message_a_list(string names, string[] needs)
    {
        var served = names.Split(',');
        var parsed = needs.Select(n => (Field: n[..n.IndexOf(':')], Count: int.Parse(n[(n.IndexOf(':') + 1)..]))).ToArray();
        // This is the length given to the lists, one below the smallest minimum, not the number
        // missing. For "burger close" the minimums 3, 4, 4, 5 and 2 give 1, so all five lists are
        // short and five messages are due, each naming the first served control.
        int shortBy = parsed.Min(n => n.Count) - 1;

        var expected = parsed.Where(n => n.Count > shortBy).Select(n => Short(n.Field, shortBy, served[0], n.Count)).Order();
        Assert.Equal(expected, Check(Scene(served, shortBy)).Order());
        // The largest minimum satisfies the whole row: 5 entries for "burger close" must leave no
        // message.
        Assert.Empty(Check(Scene(served, parsed.Max(n => n.Count))));
    }

    [Fact]
    public void A_board_that_serves_none_of_these_names_may_keep_its_lists_empty()
    {
        Assert.Empty(Check(Scene(new[] { "cross", "piano", "hammer", "Hmr", "abc board" }, 0)));
    }
}
