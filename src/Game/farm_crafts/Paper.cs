using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A sheet of "paper" that a child files into one of six folders "papercol1".."papercol6": it is
/// held larger while carried, sits frozen in the first free folder it falls into, and stays put
/// for 2 seconds before it can be taken out again. The same script on the fire extinguisher
/// "extingshier" puts out the waste-bin fire "firebtn2".
/// </summary>
public sealed class Paper : Script
{
    /// <summary>Kept for the record; nothing reads it.</summary>
    [State] public Vector3 startPosition;
    /// <summary>Entry N-1: the folder "papercol" + N.</summary>
    [MinCount(Folders), Needs(typeof(BoxCollider))] public List<GameObject> Parent = null!;
    /// <summary>Where the sheet lives while it is carried.</summary>
    public GameObject Parent1 = null!;
    /// <summary>The sheet as it looks filed; for the extinguisher, the fire put out.</summary>
    public GameObject paper1 = null!;
    /// <summary>Goes when the fire is put out, or when tapped.</summary>
    public GameObject cap1 = null!;
    /// <summary>The object's own body; the rules set its constraints through it.</summary>
    public Rigidbody rb = null!;
    public ParticleEffect fire = null!;

    private const int Folders = 6;
    private static readonly string[] FolderNames = Enumerable.Range(1, Folders).Select(n => "papercol" + n).ToArray();

    private BoxCollider OwnBox => GameObject.GetComponent<BoxCollider>()!;
    private Rigidbody OwnBody => GameObject.GetComponent<Rigidbody>()!;

    public override void Start() => startPosition = Transform.Position;

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        GameObject.GetComponent<Image>()!.Enabled = true;
        paper1.SetActive(false);
        Transform.SetParent(Parent1.Transform);
        OwnBody.BodyType = BodyType.Dynamic;
        OwnBox.Enabled = false;
        OwnBody.GravityScale = 0;
        // Every empty folder takes a sheet again, including the one just left.
        for (int i = 0; i < Folders; i++)
        {
            if (Parent[i].Transform.ChildCount == 0) Parent[i].GetComponent<BoxCollider>()!.Enabled = true;
        }
        // Freeze X is replaced at once: only the rotation stays frozen.
        rb.Constraints = Constraints.FreezePositionX;
        rb.Constraints = Constraints.FreezeRotation;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        OwnBox.Enabled = true;
        OwnBody.GravityScale = 1;
        Transform.SetAsFirstSibling();
    }

    public override void OnContact(GameObject other)
    {
        for (int n = 0; n < Folders; n++)
        {
            if (GameObject.Name == "paper" && other.Name == FolderNames[n]) File(Parent[n]);
        }
        if (GameObject.Name == "extingshier" && other.Name == "firebtn2")
        {
            paper1.SetActive(true);
            cap1.SetActive(false);
            fire.Stop();
        }
    }

    /// <summary>Into the folder, frozen, and locked for 2 seconds.</summary>
    private void File(GameObject folder)
    {
        Transform.SetParent(folder.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        GameObject.GetComponent<Image>()!.Enabled = false;
        paper1.SetActive(true);
        rb.Constraints = Constraints.FreezeAll;
        OwnBody.BodyType = BodyType.Kinematic;
        Enabled = false;
        Invoke(nameof(GetTrye), 2);
        if (folder.Transform.ChildCount == 1) folder.GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>The filed sheet can be taken out again.</summary>
    public void GetTrye() => Enabled = true;

    public void onbtnclick() => cap1.SetActive(false);
}
