namespace HomeTown.Desktop.Platform;

/// <summary>
/// A store link that could not be opened (no browser, no handler for web addresses): after the
/// grown-up passed the gate, the address shows on a card instead, to type elsewhere. The opener
/// may find out late and on another thread (xdg-open ends with an error), so a failure is
/// reported here and shows from the next frame on; the card's close button puts it away.
/// </summary>
public sealed class LinkCard
{
    private readonly object _lock = new();
    private string? _reported;

    /// <summary>The address on the card; none while no card shows.</summary>
    public string? Showing { get; private set; }

    /// <summary>Says that this address could not be opened (from any thread).</summary>
    public void Report(string url)
    {
        lock (_lock) _reported = url;
    }

    /// <summary>Takes up a reported failure; called once a frame on the main thread.</summary>
    public void Pump()
    {
        lock (_lock)
        {
            if (_reported == null) return;
            Showing = _reported;
            _reported = null;
        }
    }

    public void Close() => Showing = null;
}
