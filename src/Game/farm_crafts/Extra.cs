using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// Two small chores, on each piece of waste and each log: waste "waste1".."waste9" that touches
/// the "dustbin" stops being drawn and shows its picture in the bin; log "log1".."log4" that
/// touches the open fireplace "fireopen" goes into the fire, and the fourth one in, whichever it
/// is, brings up the fire button and closes the fireplace to further contacts. The pieces are
/// moved by another script on the same object.
/// </summary>
[ListNeed(nameof(wasteitem), 9, "waste1", "waste2", "waste3", "waste4", "waste5", "waste6", "waste7", "waste8", "waste9")]
[ListNeed(nameof(log), 4, "log1", "log2", "log3", "log4")]
public sealed class Extra : Script
{
    /// <summary>Entry K-1: waste K lying in the bin, hidden at start.</summary>
    public List<GameObject> wasteitem = null!;
    /// <summary>Entry K-1: log K lying in the fireplace, hidden at start.</summary>
    public List<GameObject> log = null!;
    public GameObject firebtn = null!;

    private static readonly string[] Waste =
        { "waste1", "waste2", "waste3", "waste4", "waste5", "waste6", "waste7", "waste8", "waste9" };
    private static readonly string[] Logs = { "log1", "log2", "log3", "log4" };

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;
        for (int k = 0; k < Waste.Length; k++)
        {
            if (name == Waste[k] && other.Name == "dustbin")
            {
                // Still active, so it can go on touching things; only its picture goes.
                GameObject.GetComponent<Image>()!.Enabled = false;
                wasteitem[k].SetActive(true);
            }
        }
        for (int k = 0; k < Logs.Length; k++)
        {
            if (name == Logs[k] && other.Name == "fireopen") LogIntoFire(k, other);
        }
    }

    private void LogIntoFire(int k, GameObject fireplace)
    {
        GameObject.SetActive(false);
        log[k].SetActive(true);

        // Every log is looked at, whichever came last; one inside a hidden parent does not count.
        bool first = log[0].ActiveInHierarchy;
        bool second = log[1].ActiveInHierarchy;
        bool third = log[2].ActiveInHierarchy;
        bool fourth = log[3].ActiveInHierarchy;
        if (first && second && third && fourth)
        {
            firebtn.SetActive(true);
            fireplace.GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}
