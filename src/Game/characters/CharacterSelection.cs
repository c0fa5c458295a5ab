using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The dress-up board: six tabs open one choice panel each, and the choices on the panels
/// change the dolls' face, shirt, glasses and hat. Every choice shows its own picture and hides
/// the others of its family; a shirt dresses the standing and the seated doll alike.
/// </summary>
public sealed class CharacterSelection : Script
{
    public GameObject ExpressionIcon = null!;
    public GameObject ShirtIcon = null!;
    public GameObject PantIcon = null!;
    public GameObject ShoesIcon = null!;
    public GameObject GlassesIcon = null!;
    public GameObject HatIcon = null!;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public int count;
    [MinCount(18)] public List<GameObject> shirt = null!;
    [MinCount(5)] public List<GameObject> expression = null!;
    [MinCount(10)] public List<GameObject> glasses = null!;
    [MinCount(11)] public List<GameObject> hat = null!;
    /// <summary>Entry i is the same shirt as <see cref="shirt"/> entry i, on the seated doll.</summary>
    [MinCount(18)] public List<GameObject> shirtsitting = null!;

    private static readonly string[] Tabs =
        { "expression icon", "shirt icon", "pant icon", "shoes icon", "glasses icon", "hat icon" };
    private static readonly string[] Faces = { "normal", "smile", "shock", "angry", "sad" };
    private static readonly string[] Shirts = Numbered("shirt", 18);
    private static readonly string[] Glasses = Numbered("glasses", 10);
    private static readonly string[] Hats = Numbered("hat", 11);

    private static string[] Numbered(string stem, int count) =>
        Enumerable.Range(1, count).Select(n => stem + n).ToArray();

    public void OnBtnCLick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        var panels = new[] { ExpressionIcon, ShirtIcon, PantIcon, ShoesIcon, GlassesIcon, HatIcon };
        for (int t = 0; t < Tabs.Length; t++)
        {
            if (name != Tabs[t]) continue;
            for (int p = 0; p < panels.Length; p++) panels[p].SetActive(p == t);
        }

        for (int k = 0; k < Faces.Length; k++)
        {
            if (name == Faces[k]) ShowOnly(expression, k);
        }
        for (int k = 0; k < Shirts.Length; k++)
        {
            if (name == Shirts[k]) { ShowOnly(shirt, k); ShowOnly(shirtsitting, k); }
        }
        for (int k = 0; k < Glasses.Length; k++)
        {
            if (name == Glasses[k]) ShowOnly(glasses, k);
        }
        for (int k = 0; k < Hats.Length; k++)
        {
            if (name == Hats[k]) ShowOnly(hat, k);
        }
    }

    // Walks the whole list in order, entry 0 first: the chosen entry on, every other one off.
    private static void ShowOnly(List<GameObject> family, int k)
    {
        for (int i = 0; i < family.Count; i++) family[i].SetActive(i == k);
    }
}
