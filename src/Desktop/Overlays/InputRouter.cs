using HomeTown.Engine;

namespace HomeTown.Desktop.Overlays;

/// <summary>
/// Sends each pointer event to whatever is on top: the parent gate, else the card of a link that
/// could not be opened, else an advert card, else the game. While any shows, the game gets no
/// input at all.
/// </summary>
public sealed class InputRouter
{
    private readonly GateView _gate;
    private readonly AdView _ad;
    private readonly LinkCardView? _link;

    public InputRouter(GateView gate, AdView ad, LinkCardView? link = null)
    {
        _gate = gate;
        _ad = ad;
        _link = link;
    }

    public bool OverlayActive => _gate.Active || (_link?.Active ?? false) || _ad.Active;

    public void Route(IReadOnlyList<PointerEvent> events, Input game)
    {
        foreach (var e in events)
        {
            if (_gate.Active) _gate.Handle(e);
            else if (_link is { Active: true }) _link.Handle(e);
            else if (_ad.Active) _ad.Handle(e);
            else game.Queue(e);
        }
    }
}
