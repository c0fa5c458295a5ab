using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// The farm tools of the vegetable patch: seven seed packets ("feed1".."feed7", one per crop) and
/// the "Water pot", each with its own instance. A packet touching an open hole "holeN" lets its
/// seeds fall there and leaves a mound of its crop; the water pot touching a mound ("cornN" and
/// so on) shows the plant of hole N and that crop. Both happen while the tool is still dragged.
/// </summary>
[ListNeed(nameof(applefeed), 16, "feed1")]
[ListNeed(nameof(apple1), 16, "feed1")]
[ListNeed(nameof(brinjalfeed), 16, "feed2")]
[ListNeed(nameof(brinja1), 16, "feed2")]
[ListNeed(nameof(capsicumfeed), 16, "feed3")]
[ListNeed(nameof(capsicum1), 16, "feed3")]
[ListNeed(nameof(cornfeed), 16, "feed4")]
[ListNeed(nameof(corn1), 16, "feed4")]
[ListNeed(nameof(onionfeed), 16, "feed5")]
[ListNeed(nameof(onion1), 16, "feed5")]
[ListNeed(nameof(orangefeed), 16, "feed6")]
[ListNeed(nameof(orange1), 16, "feed6")]
[ListNeed(nameof(pearfeed), 16, "feed7")]
[ListNeed(nameof(pear1), 16, "feed7")]
[ListNeed(nameof(plant), 16, "Water pot")]
[ListNeed(nameof(apple), 16, "Water pot")]
[ListNeed(nameof(brinja), 16, "Water pot")]
[ListNeed(nameof(capsicum), 16, "Water pot")]
[ListNeed(nameof(corn), 16, "Water pot")]
[ListNeed(nameof(onion), 16, "Water pot")]
[ListNeed(nameof(orange), 16, "Water pot")]
[ListNeed(nameof(pear), 16, "Water pot")]
public sealed class Feed : Script
{
    /// <summary>This tool's own body; the drag step sets its constraints through it.</summary>
    public Rigidbody rb = null!;
    /// <summary>Entry N-1: the plant of hole N, whatever grows there.</summary>
    public List<GameObject> plant = null!;

    // Grown crops, entry N-1 for hole N.
    public List<GameObject> apple = null!;
    public List<GameObject> brinja = null!;
    public List<GameObject> capsicum = null!;
    public List<GameObject> corn = null!;
    public List<GameObject> onion = null!;
    public List<GameObject> orange = null!;
    public List<GameObject> pear = null!;

    // Sown mounds, entry N-1 for hole N, named after the crop and N ("brinjal5").
    public List<GameObject> apple1 = null!;
    public List<GameObject> brinja1 = null!;
    public List<GameObject> capsicum1 = null!;
    public List<GameObject> corn1 = null!;
    public List<GameObject> onion1 = null!;
    public List<GameObject> orange1 = null!;
    public List<GameObject> pear1 = null!;

    // Falling seeds, entry N-1 for hole N, shown for 2 seconds at sowing.
    public List<GameObject> applefeed = null!;
    public List<GameObject> brinjalfeed = null!;
    public List<GameObject> capsicumfeed = null!;
    public List<GameObject> cornfeed = null!;
    public List<GameObject> onionfeed = null!;
    public List<GameObject> orangefeed = null!;
    public List<GameObject> pearfeed = null!;

    /// <summary>Bound in the scene; nothing here uses it.</summary>
    public GameObject waterpot = null!;
    /// <summary>The water pot's stream.</summary>
    public ParticleEffect water = null!;
    /// <summary>The water pot's pouring sound.</summary>
    public AudioSource pot = null!;

    private const int Holes = 16;
    private const string WaterPot = "Water pot";

    // Crop k: its packet, the name its mounds carry before the hole number, and the method that
    // ends its falling seeds.
    private static readonly string[] Packets = { "feed1", "feed2", "feed3", "feed4", "feed5", "feed6", "feed7" };
    private static readonly string[] Crops = { "apple", "brinjal", "capsicum", "corn", "onion", "orange", "pear" };
    private static readonly string[] SeedFallEnds =
    {
        "ApplefeedGetFalse", "BrinjalfeedGetFalse", "CapsicumfeedGetFalse", "CornfeedGetFalse",
        "OnionfeedGetFalse", "OrangefeedGetFalse", "PearfeedGetFalse",
    };

    private static readonly string[] HoleNames = Enumerable.Range(1, Holes).Select(n => "hole" + n).ToArray();

    /// <summary>[k][N-1]: the name of crop k's mound in hole N.</summary>
    private static readonly string[][] MoundNames =
        Crops.Select(c => Enumerable.Range(1, Holes).Select(n => c + n).ToArray()).ToArray();

    public override void OnBeginDrag(PointerEventData e)
    {
        if (GameObject.Name == WaterPot)
        {
            water.Play();
            pot.Play();
        }
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        GameObject.GetComponent<Rigidbody>()!.BodyType = BodyType.Dynamic;
        Transform.SetAsLastSibling();
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 0;
        // Tipped over as if pouring.
        Transform.LocalRotation = 70;
        // Freeze X is replaced at once: only the rotation stays frozen.
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        GameObject.GetComponent<Rigidbody>()!.GravityScale = 1;
        Transform.LocalRotation = 0;
        if (GameObject.Name == WaterPot)
        {
            water.Stop();
            pot.Stop();
        }
    }

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;

        // Sowing: crop by crop, hole by hole.
        for (int k = 0; k < Packets.Length; k++)
        {
            for (int n = 0; n < Holes; n++)
            {
                if (name == Packets[k] && other.Name == HoleNames[n]) Sow(k, n, other);
            }
        }

        // Watering: hole by hole, crop by crop.
        for (int n = 0; n < Holes; n++)
        {
            for (int k = 0; k < Crops.Length; k++)
            {
                if (name == WaterPot && other.Name == MoundNames[k][n])
                {
                    plant[n].SetActive(true);
                    Grown(k)[n].SetActive(true);
                }
            }
        }
    }

    private void Sow(int k, int n, GameObject hole)
    {
        SeedFall(k)[n].SetActive(true);
        // The packet is not drawn while its seeds fall, but it still collides.
        GameObject.GetComponent<Image>()!.Enabled = false;
        Sown(k)[n].SetActive(true);
        // A hole takes seed once per visit: nothing switches its box on again.
        hole.GetComponent<BoxCollider>()!.Enabled = false;
        Invoke(SeedFallEnds[k], 2);
    }

    // --- delayed calls: the seeds of one crop stop falling, over every hole -----------------

    public void ApplefeedGetFalse() => EndSeedFall(applefeed);

    public void BrinjalfeedGetFalse() => EndSeedFall(brinjalfeed);

    public void CapsicumfeedGetFalse() => EndSeedFall(capsicumfeed);

    public void CornfeedGetFalse() => EndSeedFall(cornfeed);

    public void OnionfeedGetFalse() => EndSeedFall(onionfeed);

    public void OrangefeedGetFalse() => EndSeedFall(orangefeed);

    public void PearfeedGetFalse() => EndSeedFall(pearfeed);

    private void EndSeedFall(List<GameObject> seeds)
    {
        for (int n = 0; n < Holes; n++) seeds[n].SetActive(false);
        GameObject.GetComponent<Image>()!.Enabled = true;
    }

    // The lists of crop k, read at the moment of the rule (the scene binds them after creation).

    private List<GameObject> SeedFall(int k) => k switch
    {
        0 => applefeed, 1 => brinjalfeed, 2 => capsicumfeed, 3 => cornfeed, 4 => onionfeed, 5 => orangefeed, _ => pearfeed,
    };

    private List<GameObject> Sown(int k) => k switch
    {
        0 => apple1, 1 => brinja1, 2 => capsicum1, 3 => corn1, 4 => onion1, 5 => orange1, _ => pear1,
    };

    private List<GameObject> Grown(int k) => k switch
    {
        0 => apple, 1 => brinja, 2 => capsicum, 3 => corn, 4 => onion, 5 => orange, _ => pear,
    };
}
