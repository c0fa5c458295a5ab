using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// One visit to the child's room for its learning corner and toys, played through the pointer.
/// The room holds many controls of the same name ("nail polish" openers, "cross" closers, the
/// quiz's two "correct" answers), so everything here is found by its path below the room's root.
/// </summary>
internal sealed class Room4BoardVisit
{
    /// <summary>Each board, and the thing in the room that opens it.</summary>
    public static readonly (string Board, string Opener)[] Boards =
    {
        ("Letter book", "Learning corner/Bookshelf/letter book/nail polish"),
        ("Picture book", "Learning corner/Bookshelf/picture book/nail polish"),
        ("Album", "Learning corner/Bookshelf/album/nail polish"),
        ("Numbers", "Learning corner/Bookshelf/abacus/nail polish"),
        ("Quiz", "Learning corner/Bookshelf/quiz box/nail polish"),
        ("Alphabet", "Learning corner/Bookshelf/poster/nail polish"),
        ("Toys", "Floor toys/Toy box/nail polish"),
    };

    /// <summary>The top objects of the learning corner and the toys in the room.</summary>
    public static readonly string[] Roots =
        { "Learning corner", "Toy TV", "Toy garage", "Floor toys", "Letter book", "Alphabet", "Numbers", "Picture book", "Album", "Quiz", "Toys" };

    public const string Swish = "ui/swipe.wav";

    public Room4BoardVisit(string scene = "Room4")
    {
        Visit = new HomeVisit(scene);
    }

    public HomeVisit Visit { get; }
    public HeadlessHost Host => Visit.Host;

    public GameObject Get(string path) => Host.Get("Root/" + path);
    public bool Shown(string path) => Get(path).ActiveInHierarchy;
    public void Click(string path) => Host.Click("Root/" + path);
    public Buttons Script(string path) => Get(path).GetComponent<Buttons>()!;
    public Animator Animator(string path) => Get(path).GetComponent<Animator>()!;
    public ParticleEffect Effect(string path) => Get(path).GetComponent<ParticleEffect>()!;
    public bool Clickable(string path) => Get(path).GetComponent<Button>()!.Enabled;
    public string[] SoundsOf(Action step) => Visit.SoundsOf(step);
    public bool Playing(string clip) => Host.Audio!.Playing.Contains(clip);

    /// <summary>Opens a board from its thing in the room.</summary>
    public void Open(string board)
    {
        Click(Boards.Single(b => b.Board == board).Opener);
        Assert.True(Shown(board), $"{board} did not open");
    }

    /// <summary>Which of the paths are shown, as a text of 0s and 1s (easy to read in a failure).</summary>
    public string Pattern(IEnumerable<string> paths) => string.Concat(paths.Select(p => Shown(p) ? '1' : '0'));

    /// <summary>Presses a control <paramref name="times"/> times, a frame apart.</summary>
    public void Press(string path, int times)
    {
        for (int i = 0; i < times; i++) Click(path);
    }
}
