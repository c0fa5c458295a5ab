using HomeTown.Engine;

namespace HomeTown.Game;

/// <summary>The four doors of the lobby, each two pictures: a click swaps the door's picture.</summary>
public sealed class Lobby : Script
{
    /// <summary>Door 1 is entries 0 and 1, door 2 entries 2 and 3, door 3 entries 4 and 5, door 4 entries 6 and 7.</summary>
    [MinCount(8)] public List<GameObject> door = null!;

    public void OnBtnClick()
    {
        var selected = SelectedObject;
        if (selected == null) return;
        string name = selected.Name;

        if (name == "door1") { door[0].SetActive(false); door[1].SetActive(true); }
        if (name == "door2") { door[1].SetActive(false); door[0].SetActive(true); }
        if (name == "door3") { door[2].SetActive(false); door[3].SetActive(true); }
        if (name == "door4") { door[3].SetActive(false); door[2].SetActive(true); }
        if (name == "door5") { door[4].SetActive(false); door[5].SetActive(true); }
        if (name == "door6") { door[5].SetActive(false); door[4].SetActive(true); }
        if (name == "door7") { door[6].SetActive(false); door[7].SetActive(true); }
        if (name == "door8") { door[7].SetActive(false); door[6].SetActive(true); }
    }
}
