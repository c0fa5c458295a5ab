using System.Text;
using HomeTown.Engine;

namespace HomeTown.Bench;

/// <summary>A 1,000-object scene file (rooms of furniture, prefab beds, click lists, a script with lists).</summary>
internal static class SceneBench
{
    public static string WriteContent()
    {
        var root = Path.Combine(Path.GetTempPath(), "hometown-bench-content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        Directory.CreateDirectory(Path.Combine(root, "art"));
        File.WriteAllText(Path.Combine(root, "art", "thing.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        File.WriteAllText(Path.Combine(root, "prefabs", "bed.yaml"), """
            params: { N: ~ }
            name: bed{N}
            image: { picture: thing.svg, size: [110, 60] }
            children:
              - { name: "mud{N}", image: { picture: thing.svg, size: [110, 60] }, button: { click: [ Main/Bench.Noop ] } }
              - { name: "hole{N}", active: false, image: { picture: thing.svg, size: [110, 60] }, box: { size: [110, 40], sensor: true } }
              - { name: "plant{N}", active: false, image: { picture: thing.svg, size: [90, 110] } }
              - { name: "crop{N}", active: false, image: { picture: thing.svg, size: [90, 110] } }
            """);
        var sb = new StringBuilder();
        sb.AppendLine("scene: Big");
        sb.AppendLine("root: { name: Root, scale: 0.0138889 }");
        sb.AppendLine("objects:");
        sb.AppendLine("  - name: Main");
        sb.AppendLine("    scripts:");
        sb.AppendLine("      - Bench: { items: { each: \"Shelf/item{i}\", from: 1, to: 300 } }");
        int made = 2;
        for (int b = 1; b <= 100; b++, made += 5)
            sb.AppendLine($"  - {{ prefab: bed, with: {{ N: {b} }}, at: [{(b % 10) * 120 - 600}, {(b / 10) * 60 - 300}] }}");
        sb.AppendLine("  - name: Shelf");
        sb.AppendLine("    children:");
        for (int i = 1; i <= 300; i++, made++)
            sb.AppendLine($"      - {{ name: item{i}, at: [{i % 30 * 40 - 600}, {i / 30 * 40}], image: {{ picture: thing.svg, size: [30, 30] }}, box: {{ size: [30, 30] }}, body: {{ type: dynamic }} }}");
        for (int i = 0; made < 1000; i++, made++)
            sb.AppendLine($"  - {{ name: deco{i}, at: [{i % 40 * 30 - 600}, {i / 40 * 20 - 340}], rotation: {i % 360}, image: {{ picture: thing.svg, size: [20, 20], color: \"#ffffffcc\" }} }}");
        File.WriteAllText(Path.Combine(root, "scenes", "big.yaml"), sb.ToString());
        return root;
    }

    public static Func<object> Prepare()
    {
        var root = WriteContent();
        var scripts = ScriptRegistry.FromTypes(new[] { typeof(Bench) });
        var loader = new SceneFileLoader(root, scripts);
        var world = new World(loader);
        return () => loader.Build("Big", world);
    }

    public static Func<object> PrepareCold()
    {
        var root = WriteContent();
        var scripts = ScriptRegistry.FromTypes(new[] { typeof(Bench) });
        return () =>
        {
            var loader = new SceneFileLoader(root, scripts);
            return loader.Build("Big", new World(loader));
        };
    }
}

/// <summary>The benchmark scene's one script: a long bound list and a click handler.</summary>
public sealed class Bench : Script
{
    public List<GameObject> items = new();
    public void Noop() { }
}
