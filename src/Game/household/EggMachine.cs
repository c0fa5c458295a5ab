using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The toy egg machine of the child's room. A turn of the handle "btn" plays the machine and,
/// 1.5 s later, drops the next of fifteen eggs; the handle cannot be turned again until then.
/// A tapped egg "egg1".."egg15" vanishes and its toy comes out with a burst. After the fifteenth
/// egg the handle still turns and the machine still plays, but nothing more drops.
/// </summary>
[ListNeed(nameof(egg), 15, "btn",
    "egg1", "egg2", "egg3", "egg4", "egg5", "egg6", "egg7", "egg8", "egg9", "egg10", "egg11", "egg12", "egg13", "egg14", "egg15")]
[ListNeed(nameof(toy), 15,
    "egg1", "egg2", "egg3", "egg4", "egg5", "egg6", "egg7", "egg8", "egg9", "egg10", "egg11", "egg12", "egg13", "egg14", "egg15")]
public sealed class EggMachine : Script
{
    /// <summary>Entry i is dropped by turn i + 1 and opened by "egg{i + 1}".</summary>
    public List<GameObject> egg = null!;
    /// <summary>Entry i is the toy inside egg entry i.</summary>
    public List<GameObject> toy = null!;
    [Needs(typeof(Animator))] public GameObject eggmachine = null!;
    [Needs(typeof(Button))] public GameObject btn = null!;
    /// <summary>Turns so far; never reset while the room lives.</summary>
    [State] public int count;
    public AudioSource sound = null!;
    public ParticleEffect particle = null!;

    private static readonly string[] Eggs =
    {
        "egg1", "egg2", "egg3", "egg4", "egg5", "egg6", "egg7", "egg8",
        "egg9", "egg10", "egg11", "egg12", "egg13", "egg14", "egg15",
    };

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "btn")
        {
            btn.Transform.LocalRotation = -60;
            eggmachine.GetComponent<Animator>()!.Play("eggs");
            Invoke(nameof(EggGetTrue), 1.5f);
            count++;
            btn.GetComponent<Button>()!.Enabled = false;
            sound.Play();
        }

        for (int i = 0; i < Eggs.Length; i++)
        {
            if (name == Eggs[i])
            {
                egg[i].SetActive(false);
                toy[i].SetActive(true);
                particle.Play();
            }
        }
    }

    /// <summary>The turn is over: the handle comes back and the egg of this turn drops.</summary>
    public void EggGetTrue()
    {
        btn.GetComponent<Button>()!.Enabled = true;
        btn.Transform.LocalRotation = 0;
        // Which egg follows the count as it is now, not as it was at the turn.
        if (count >= 1 && count <= 15) egg[count - 1].SetActive(true);
    }
}
