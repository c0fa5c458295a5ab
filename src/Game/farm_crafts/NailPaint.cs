using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>
/// A nail polish bottle, "nailpaint1" to "nailpaint7". Dragged onto the hand "art" it paints the
/// nails its colour and shows its brush, and hides itself for 4 seconds; let go anywhere else it
/// goes back to its place. It moves only by its position, never through its physics body.
/// </summary>
public sealed class NailPaint : Script
{
    /// <summary>Entry K-1: the nails in bottle K's colour.</summary>
    [MinCount(7)] public List<GameObject> boardpainting = null!;
    /// <summary>Entry K-1: bottle K's brush over the hand.</summary>
    [MinCount(7)] public List<GameObject> brushpaint = null!;
    /// <summary>The bottle's place: its world x and y at scene start.</summary>
    [State] public Vector2 startposition;

    private const int Bottles = 7;

    public override void Start()
    {
        var p = Transform.Position;
        startposition = new Vector2(p.X, p.Y);
    }

    public override void OnDrag(PointerEventData e)
    {
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
    }

    public override void OnEndDrag(PointerEventData e) => BackToPlace();

    public override void OnContact(GameObject other)
    {
        string name = GameObject.Name;
        for (int k = 1; k <= Bottles; k++)
        {
            if (name != "nailpaint" + k || other.Name != "art") continue;
            GameObject.SetActive(false);
            BackToPlace();
            for (int i = 0; i < Bottles; i++) boardpainting[i].SetActive(i == k - 1);
            for (int i = 0; i < Bottles; i++) brushpaint[i].SetActive(i == k - 1);
            Invoke("PaintGetTrue" + k, 4);
        }
    }

    public void PaintGetTrue1() => Back(1);
    public void PaintGetTrue2() => Back(2);
    public void PaintGetTrue3() => Back(3);
    public void PaintGetTrue4() => Back(4);
    public void PaintGetTrue5() => Back(5);
    public void PaintGetTrue6() => Back(6);
    public void PaintGetTrue7() => Back(7);

    private void Back(int k)
    {
        GameObject.SetActive(true);
        BackToPlace();
        brushpaint[k - 1].SetActive(false);
    }

    private void BackToPlace() => Transform.Position = new Vector3(startposition.X, startposition.Y, 0);
}
