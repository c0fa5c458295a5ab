using System.Numerics;

namespace HomeTown.Engine;

/// <summary>
/// UI events: hit test in reverse draw order, clicks with the selected object, pointer-down and
/// pointer-up lists, drags past a threshold, and presses on collision boxes.
/// </summary>
public sealed class Ui
{
    /// <summary>How far a press moves, in 720p pixels, before it becomes a drag.</summary>
    public const float DragThreshold = 10;

    private readonly World _world;

    private GameObject? _pressHit;          // what the press landed on
    private GameObject? _clickTarget;       // button that would get the click
    private GameObject? _downTarget;        // element whose pointer-up list fires at release
    private GameObject? _dragTarget;        // object whose drag scripts would get the drag
    private GameObject? _boxPressTarget;    // collision box that got the press
    private Vector2 _pressPosition;
    private bool _dragging;
    private bool _pressed;

    internal Ui(World world) => _world = world;

    /// <summary>The element the last click selected; stays until another element is clicked.</summary>
    public GameObject? SelectedObject { get; set; }

    public bool Dragging => _dragging;
    public GameObject? DragObject => _dragging ? _dragTarget : null;

    /// <summary>Voices of the buttons' own click sounds in this scene.</summary>
    private readonly List<int> _buttonVoices = new();

    internal void Reset()
    {
        // A button's own click sound belongs to its scene and ends with it.
        foreach (var voice in _buttonVoices) _world.Audio.Stop(voice);
        _buttonVoices.Clear();
        _pressHit = _clickTarget = _downTarget = _dragTarget = _boxPressTarget = null;
        _dragging = _pressed = false;
        SelectedObject = null;
    }

    internal void Handle(PointerEvent e)
    {
        switch (e.Action)
        {
            case PointerAction.Down: Press(e.Position); break;
            case PointerAction.Move: Move(e.Position); break;
            case PointerAction.Up: Release(e.Position); break;
        }
    }

    private void Press(Vector2 screen)
    {
        if (_pressed) Release(screen);
        _pressed = true;
        _dragging = false;
        _pressPosition = screen;
        _pressHit = HitTest(screen);
        _clickTarget = Up(_pressHit, o => o.GetComponent<Button>() != null);
        _downTarget = Up(_pressHit, o => o.GetComponent<PointerEvents>() != null);
        _dragTarget = Up(_pressHit, HasDragScript);

        if (_downTarget?.GetComponent<PointerEvents>() is { } pe) _world.RunClickList(pe.OnDown, "pointer-down");

        _boxPressTarget = BoxPressTarget(screen);
        if (_boxPressTarget != null)
        {
            foreach (var s in _boxPressTarget.ScriptsNow())
                _world.Call(s, "OnPointerPress", () => s.OnPointerPress());
        }
    }

    private void Move(Vector2 screen)
    {
        if (!_pressed) return;
        var data = new PointerEventData(screen, _pressPosition);
        if (!_dragging)
        {
            if (_dragTarget == null || Vector2.Distance(screen, _pressPosition) < DragThreshold) return;
            if (!_dragTarget.ActiveInHierarchy) { _dragTarget = null; return; }
            _dragging = true;
            ForDragScripts(s => s.OnBeginDrag(data), "OnBeginDrag");
        }
        ForDragScripts(s => s.OnDrag(data), "OnDrag");
    }

    private void Release(Vector2 screen)
    {
        if (!_pressed) return;
        _pressed = false;
        var data = new PointerEventData(screen, _pressPosition);

        if (_downTarget?.GetComponent<PointerEvents>() is { } pe) _world.RunClickList(pe.OnUp, "pointer-up");

        if (_dragging)
        {
            // An object hidden during its drag still hears the end, so its sounds and effects stop.
            _dragging = false;
            ForDragScripts(s => s.OnEndDrag(data), "OnEndDrag", evenIfHidden: true);
        }
        else if (_clickTarget != null)
        {
            var hit = HitTest(screen);
            if (Up(hit, o => o.GetComponent<Button>() != null) == _clickTarget
                && _clickTarget.ActiveInHierarchy
                && _clickTarget.GetComponent<Button>() is { Enabled: true } button)
            {
                SelectedObject = _clickTarget;
                if (button.Sound != null)
                {
                    _buttonVoices.RemoveAll(v => !_world.Audio.IsPlaying(v));
                    _buttonVoices.Add(_world.Audio.Play(button.Sound, button.SoundVolume, 1, false));
                }
                _world.RunClickList(button.OnClick, "click");
            }
        }

        if (_boxPressTarget != null)
        {
            var target = _boxPressTarget;
            _boxPressTarget = null;
            foreach (var s in target.ScriptsNow())
                _world.Call(s, "OnPointerRelease", () => s.OnPointerRelease());
        }
        _pressHit = _clickTarget = _downTarget = _dragTarget = null;
    }

    private void ForDragScripts(Action<Script> call, string what, bool evenIfHidden = false)
    {
        var target = _dragTarget;
        if (target == null || target.Destroyed) return;
        if (!evenIfHidden && !target.ActiveInHierarchy) return;
        foreach (var s in target.ScriptsNow())
        {
            if (!s.Enabled || !ScriptInfo.Of(s.GetType()).TakesDrag) continue;
            _world.Call(s, what, () => call(s));
        }
    }

    private static bool HasDragScript(GameObject o)
    {
        foreach (var s in o.GetComponents<Script>())
        {
            if (s.Enabled && ScriptInfo.Of(s.GetType()).TakesDrag) return true;
        }
        return false;
    }

    private static bool TakesPress(GameObject o)
    {
        foreach (var s in o.GetComponents<Script>())
        {
            if (ScriptInfo.Of(s.GetType()).TakesPress) return true;
        }
        return false;
    }

    private static GameObject? Up(GameObject? from, Func<GameObject, bool> handles)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            if (handles(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// The front-most element under the point: a shown, enabled picture that takes hits, or the
    /// collision box of an object that takes drags (whose own picture may be off).
    /// </summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var world = _world.Camera.ScreenToWorld2(screen);
        var order = _world.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.GetComponent<Image>() is { Enabled: true, Raycast: true } img && img.ContainsWorldPoint(world))
                return o;
            if (o.GetComponent<BoxCollider>() is { } box && (HasDragScript(o) || TakesPress(o)) && box.ContainsWorldPoint(world))
                return o;
        }
        return null;
    }

    private GameObject? BoxPressTarget(Vector2 screen)
    {
        var world = _world.Camera.ScreenToWorld2(screen);
        var order = _world.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var o = order[i];
            if (o.GetComponent<BoxCollider>() is { Enabled: true } box && box.ContainsWorldPoint(world))
            {
                foreach (var s in o.GetComponents<Script>())
                {
                    if (ScriptInfo.Of(s.GetType()).TakesPress) return o;
                }
            }
        }
        return null;
    }
}
