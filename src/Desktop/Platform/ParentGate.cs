namespace HomeTown.Desktop.Platform;

/// <summary>
/// A grown-up check before anything leaves the game: a multiplication with a two-digit answer
/// (from 16 to 81, so the first digit is anything from 1 to 8), typed on a keypad. Counting on
/// fingers does not get there, and of all the hundred ways to type two digits exactly one passes,
/// so a child tapping at random gets through one time in a hundred at most. A wrong answer closes
/// the gate (the view shakes it and it sounds first); every opening asks a new question.
/// Cancel closes it too; only a right answer runs what waited behind it.
/// </summary>
public sealed class ParentGate
{
    /// <summary>The factors are drawn from this range: the products all have two digits.</summary>
    public const int Smallest = 4, Largest = 9;

    private readonly Random _random;
    private Action? _onPass;

    public ParentGate(Random? random = null) => _random = random ?? new Random();

    public bool IsOpen { get; private set; }
    public int A { get; private set; }
    public int B { get; private set; }
    public int Answer => A * B;
    public string Entered { get; private set; } = "";

    /// <summary>What happened last: the gate was passed, failed or cancelled (tests and logs).</summary>
    public string LastOutcome { get; private set; } = "";

    /// <summary>A wrong answer was typed: the question and what was typed (the view shakes them and sounds).</summary>
    public event Action<string, string>? Failed;

    public string Question => $"{A} \u00d7 {B} = ?";

    /// <summary>Opens with a fresh question; <paramref name="onPass"/> runs only after the right answer.</summary>
    public void Open(Action onPass)
    {
        // Never the question just asked: a grown-up who mistyped, or a child who watched, meets a new one.
        int a, b;
        do
        {
            a = _random.Next(Smallest, Largest + 1);
            b = _random.Next(Smallest, Largest + 1);
        }
        while ((a == A && b == B) || (a == B && b == A));
        A = a;
        B = b;
        Entered = "";
        _onPass = onPass;
        IsOpen = true;
    }

    public void Digit(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9) return;
        Entered += (char)('0' + digit);
        var answer = Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Entered.Length < answer.Length) return;
        var pass = _onPass;
        var question = Question;
        var typed = Entered;
        Close(Entered == answer ? "passed" : "failed");
        if (LastOutcome == "passed") pass?.Invoke();
        else Failed?.Invoke(question, typed);
    }

    public void Cancel()
    {
        if (IsOpen) Close("cancelled");
    }

    private void Close(string outcome)
    {
        IsOpen = false;
        _onPass = null;
        Entered = "";
        LastOutcome = outcome;
    }
}
