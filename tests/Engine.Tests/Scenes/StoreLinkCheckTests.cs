using Xunit;

namespace HomeTown.Engine.Tests.Scenes;

/// <summary>The checker knows which store links a scene's buttons open and finds those content/config/links.yaml lacks.</summary>
public sealed class StoreLinkCheckTests
{
    // "RateUs" and "ad1" call the shop sign; "ad2" is not in this scene, so it is not needed.
    private const string Scene = """
        scene: Shop
        objects:
          - name: Sign
            scripts:
              - Storefront
          - { name: RateUs, button: { click: [ "Sign/Storefront.Open" ] } }
          - { name: ad1, button: { click: [ "Sign/Storefront.Open" ] } }
        """;

    [Theory]
    [InlineData("links:\n  RateUs: https://example.org/r\n  ad1: https://example.org/1\n", new string[0])]
    [InlineData("links:\n  RateUs: https://example.org/r\n", new[] { "Shop.yaml:5: 'Storefront' opens the store link 'ad1', which content/config/links.yaml lacks" })]
    [InlineData("links: [oops\n", new[] { "Shop.yaml:5: 'Storefront' opens store links, but content/config/links.yaml:2:" })]
    [InlineData("other: 1\n", new[] { "Shop.yaml:5: 'Storefront' opens store links, but content/config/links.yaml has no 'links:' mapping" })]
    [InlineData(null, new[] { "Shop.yaml:5: 'Storefront' opens store links, but there is no content/config/links.yaml" })]
    public void Keys_the_buttons_need_must_be_in_the_links_file(string? links, string[] expected)
    {
        using var content = SceneFixtures.TempContent(("Shop.yaml", Scene));
        if (links != null)
        {
            Directory.CreateDirectory(Path.Combine(content.Path, "config"));
            File.WriteAllText(Path.Combine(content.Path, "config", "links.yaml"), links);
        }
        DevLog.ToConsole = false;
        var problems = new SceneChecker(content, SceneFixtures.Scripts()).Check().Select(p => p.ToString()).ToArray();
        Assert.Equal(expected.Length, problems.Length);
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], problems[i]);
        // The game loads the scene all the same.
        Assert.NotEmpty(new SceneFileLoader(content, SceneFixtures.Scripts()).Build("Shop", new World()));
    }
}
