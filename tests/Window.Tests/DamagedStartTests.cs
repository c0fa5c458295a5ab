namespace HomeTown.Window.Tests;

/// <summary>The game started on damaged content says which file and line is broken, and stops cleanly.</summary>
public sealed class DamagedStartTests
{
    [DisplayFact]
    public void A_syntax_error_in_the_title_s_file_is_named_with_its_line()
    {
        var content = Path.Combine(Paths.Fixtures, "broken-title");
        using var game = new GameProcess(Paths.Temp("broken-title"), "--windowed", "--scene", "Title", "--content", content);
        Assert.Equal(1, game.WaitForExit());
        var said = string.Join('\n', game.Errors);
        Assert.Contains("cannot start with scene 'Title': title.yaml:7: YAML syntax: this '[' list is never closed", said);
        Assert.DoesNotContain("no scene file says", said);
    }
}
