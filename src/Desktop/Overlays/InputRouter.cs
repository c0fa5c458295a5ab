using HomeTown.Engine;

namespace HomeTown.Desktop.Overlays;

/// <summary>
/// Sends each pointer event to whatever is on top: the parent gate, else an advert card, else
/// the game. While either shows, the game gets no input at all.
/// </summary>
public sealed class InputRouter
{
    private readonly GateView _gate;
    private readonly AdView _ad;

    public InputRouter(GateView gate, AdView ad)
    {
        _gate = gate;
        _ad = ad;
    }

    public bool OverlayActive => _gate.Active || _ad.Active;

    public void Route(IReadOnlyList<PointerEvent> events, Input game)
    {
        foreach (var e in events)
        {
            if (_gate.Active) _gate.Handle(e);
            else if (_ad.Active) _ad.Handle(e);
            else game.Queue(e);
        }
    }
}
