/*
 * Checks how scene loading reports broken YAML. Each test writes scene text into a throw-away
 * content folder, runs the real loader over it, then reads file, line, column and sentence from
 * the SceneFileException. Syntax errors, unknown fields and several faults at once go through
 * Load, which builds the scene directly. The test for a file named differently from its scene goes
 * through World.LoadSceneNow instead, because there the scene has to be looked up by name.
 */
using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

/// <summary>A broken file gives a SceneFileException with its place and a plain sentence, never a crash.</summary>
public sealed class SceneErrorTests
{
    /// <summary>
    /// Returns the exception that building Hall throws, and fails the test if the scene builds or
    /// another exception type comes out. The temp folder is deleted on return, so callers can use
    /// only what the exception itself carries.
    /// </summary>
    private static SceneFileException Load(string text)
    {
        using var content = SceneFixtures.TempContent(("Hall.yaml", text));
        var loader = new SceneFileLoader(content, SceneFixtures.Scripts());
        return Assert.Throws<SceneFileException>(() => loader.Build("Hall", new World()));
    }

    [Theory]
    [InlineData("scene: Hall\nobjects:\n  - name: lamp\n    at: [1, 2\n  - name: door\n", 4, 9, "'[' list is never closed")]
    [InlineData("scene: Hall\nobjects:\n  - name: lamp\n    image: { picture: a.svg\n", 4, 12, "'{' mapping is never closed")]
    [InlineData("scene: Hall\nobjects:\n  - name: lamp\n    tag: a\n    tag: b\n", 5, 5, "Duplicate key")]
    [InlineData("scene: Hall\nobjects:\n  - name: lamp\n     at: [1, 2]\n", 4, 8, "YAML syntax")]
    [InlineData("scene: Hall\nobjects:\n  - { name: mud{N}, at: [0, 1] }\n", 3, 16, "must be quoted")]
    [InlineData("scene: Hall\nobjects:\n  - name: \"lamp\n  - name: door\n", 3, 11, "double-quoted")]
    public void A_syntax_error_gives_its_line(string text, int line, int column, string says)
    {
        var e = Load(text);
        Assert.Equal("Hall.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Equal(column, e.Column);
        Assert.Contains(says, e.Sentence);
        Assert.StartsWith($"Hall.yaml:{line}: YAML syntax: ", e.Message);
    }

    [Theory]
    [InlineData("title.yaml", "scene: Title\nobjects:\n  - name: lamp\n    at: [1, 2\n  - name: door\n", "title.yaml:4: YAML syntax: ")]
    [InlineData("start screen.yaml", "scene: Title\nobjects:\n  - name: \"lamp\n", "start screen.yaml:3: YAML syntax: ")]
    public void A_broken_file_whose_name_differs_from_its_scene_is_named_with_its_line(string file, string text, string starts)
    {
        // Too broken to tell its scene name, the file still gets the blame, not "no such scene".
        using var content = SceneFixtures.TempContent((file, text), ("Hall.yaml", "scene: Hall\nobjects: []\n"));
        var loader = new SceneFileLoader(content, SceneFixtures.Scripts());
        var e = Assert.Throws<SceneFileException>(() => new World(loader).LoadSceneNow("Title"));
        Assert.StartsWith(starts, e.Message);
        // The lookup failure is still listed among the problems, but the message must lead with
        // the syntax error, since that is what needs mending.
        Assert.Contains(e.Problems, p => p.Message.StartsWith("no scene file says 'scene: Title'", StringComparison.Ordinal));
        // The other scenes load as ever.
        var world = new World(loader);
        // The loader that just failed is used again here, so one broken file must not stop it from
        // serving the others.
        world.LoadSceneNow("Hall");
        Assert.Equal("Hall", world.SceneName);
    }

    [Fact]
    public void An_unknown_field_is_named_with_its_place()
    {
        var e = Load("""
            scene: Hall
            objects:
              - name: radio
                audio: {}
              - name: Room
                scripts:
                  - Speaker:
                      source: radio
                      sorce: radio
            """);
        Assert.Equal("Hall.yaml:9: 'Speaker' has no field 'sorce'; did you mean 'source'?", e.Message);
        // The raw string drops the indentation of its closing quotes, which leaves ten spaces
        // before 'sorce', hence column 11.
        Assert.Equal(11, e.Column);
    }

    [Fact]
    public void Every_fatal_problem_comes_with_the_exception()
    {
        var e = Load("""
            scene: Hall
            objects:
              - name: lamp
                image: { pictur: a.svg }
              - name: door
                body: { type: wobbly }
            """);
        // Loading must not stop at the first fault: both are collected in file order, while the
        // message spells out one and counts the rest.
        Assert.Equal(new[] { 4, 6 }, e.Problems.Select(p => p.Line));
        Assert.EndsWith("(and 1 more)", e.Message);
    }
}
