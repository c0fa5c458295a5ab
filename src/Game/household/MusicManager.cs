using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The toy piano: three icons pick which of three panels shows, eight keys "btn1".."btn8" each
/// play a note with a little burst of notes, and five lighting keys "one".."five" play a note and
/// light up for half a second. Notes play on top of each other, so quick presses overlap.
/// </summary>
[ListNeed(nameof(Btns), 1, "one")]
[ListNeed(nameof(Btns), 2, "two")]
[ListNeed(nameof(Btns), 3, "three")]
[ListNeed(nameof(Btns), 4, "four")]
[ListNeed(nameof(Btns), 5, "five")]
[ListNeed(nameof(Pianofx), 8, "btn1", "btn2", "btn3", "btn4", "btn5", "btn6", "btn7", "btn8")]
[ListNeed(nameof(Piano), 8, "btn1", "btn2", "btn3", "btn4", "btn5", "btn6", "btn7", "btn8")]
[ListNeed(nameof(musicparticle), 8, "btn1", "btn2", "btn3", "btn4", "btn5", "btn6", "btn7", "btn8")]
[ListNeed(nameof(Pianofx), 5, "one", "two", "three", "four", "five")]
[ListNeed(nameof(Piano), 5, "one", "two", "three", "four", "five")]
public sealed class MusicManager : Script
{
    public GameObject item1 = null!;
    public GameObject item2 = null!;
    public GameObject item3 = null!;
    /// <summary>The lights of the five lighting keys; a key is lit while its picture is opaque.</summary>
    [Needs(typeof(Image))] public List<GameObject> Btns = null!;
    /// <summary>The notes; note i plays through <see cref="Piano"/> entry i.</summary>
    public List<AudioClip> Pianofx = null!;
    public List<AudioSource> Piano = null!;
    public List<ParticleEffect> musicparticle = null!;

    private static readonly string[] Lights = { "one", "two", "three", "four", "five" };
    private static readonly string[] LightOff = { nameof(GetFalse1), nameof(GetFalse2), nameof(GetFalse3), nameof(GetFalse4), nameof(GetFalse5) };
    private static readonly string[] Keys = { "btn1", "btn2", "btn3", "btn4", "btn5", "btn6", "btn7", "btn8" };

    public void ONBTNPiano()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        for (int i = 0; i < Lights.Length; i++)
        {
            if (name == Lights[i])
            {
                Btns[i].GetComponent<Image>()!.Color = Rgba.WhiteAlpha(1);
                Piano[i].PlayOneShot(Pianofx[i]);
                Invoke(LightOff[i], 0.5f);
            }
        }
        if (name == "icon1") { item1.SetActive(true); item2.SetActive(false); item3.SetActive(false); }
        if (name == "icon2") { item1.SetActive(false); item2.SetActive(true); item3.SetActive(false); }
        if (name == "icon3") { item1.SetActive(false); item2.SetActive(false); item3.SetActive(true); }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (name == Keys[i])
            {
                Piano[i].PlayOneShot(Pianofx[i]);
                musicparticle[i].Play();
            }
        }
    }

    // Each lit key goes dark again: its light becomes fully see-through.
    public void GetFalse1() => Dark(0);
    public void GetFalse2() => Dark(1);
    public void GetFalse3() => Dark(2);
    public void GetFalse4() => Dark(3);
    public void GetFalse5() => Dark(4);

    private void Dark(int i) => Btns[i].GetComponent<Image>()!.Color = Rgba.WhiteAlpha(0);
}
