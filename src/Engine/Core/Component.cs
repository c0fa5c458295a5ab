/*
 * Binds a behaviour to one owning object: GameObject.AddComponent calls Attach, after which the
 * owner, its transform and the live state can be read.
 */
namespace HomeTown.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public bool IsAttached => _gameObject != null;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again must not fire the hook; the field is written first so
            // overrides read the new state.
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    internal void Attach(GameObject owner)
    {
        // One owner for life: nothing clears the field, so a component cannot move to another
        // object.
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to {_gameObject.Path}");
        _gameObject = owner;
    }

    /// <summary>
    /// Can run before attachment, when GameObject throws, so overrides test IsAttached first.
    /// </summary>
    protected virtual void OnEnabledChanged() { }

    /// <summary>The object is shown with its parents and this component is enabled.</summary>
    public bool IsLive => _enabled && _gameObject is { } g && g.ActiveInHierarchy;
}
