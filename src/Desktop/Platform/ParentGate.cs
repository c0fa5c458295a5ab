namespace HomeTown.Desktop.Platform;

/// <summary>
/// A grown-up check before anything leaves the game: a sum with a two-digit answer, typed on a
/// keypad. A child tapping at random gets through one time in a hundred at most, and a wrong
/// answer closes the gate. Cancel closes it too; only a right answer runs what waited behind it.
/// </summary>
public sealed class ParentGate
{
    private readonly Random _random;
    private Action? _onPass;

    public ParentGate(Random? random = null) => _random = random ?? new Random();

    public bool IsOpen { get; private set; }
    public int A { get; private set; }
    public int B { get; private set; }
    public int Answer => A + B;
    public string Entered { get; private set; } = "";

    /// <summary>What happened last: the gate was passed, failed or cancelled (tests and logs).</summary>
    public string LastOutcome { get; private set; } = "";

    public string Question => $"{A} + {B} = ?";

    /// <summary>Opens with a fresh question; <paramref name="onPass"/> runs only after the right answer.</summary>
    public void Open(Action onPass)
    {
        // Sums from 11 to 18: always two digits to type.
        A = _random.Next(6, 10);
        B = _random.Next(5, 10);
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
        Close(Entered == answer ? "passed" : "failed");
        if (LastOutcome == "passed") pass?.Invoke();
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
