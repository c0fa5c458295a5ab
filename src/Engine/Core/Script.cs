using System.Collections;
using System.Numerics;

namespace HomeTown.Engine;

/// <summary>What a drag callback receives: where the pointer is, in screen pixels.</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition);

/// <summary>
/// Base of every game script. The world calls the virtual callbacks; a script overrides only the
/// ones its behaviour needs. Public fields are bound by name from the scene file.
/// </summary>
public abstract class Script : Component
{
    internal bool Awoken;
    internal bool Started;

    // --- callbacks -------------------------------------------------------------------------

    /// <summary>Once, when the object is created with its scene.</summary>
    public virtual void Awake() { }

    /// <summary>Each time the object becomes active with this script enabled.</summary>
    public virtual void OnEnable() { }

    /// <summary>Once, before the first frame tick (for an object hidden at load: at its first activation).</summary>
    public virtual void Start() { }

    /// <summary>Once per frame while the object is active and the script enabled.</summary>
    public virtual void Update() { }

    /// <summary>The pointer went down on this object's collision box.</summary>
    public virtual void OnPointerPress() { }

    /// <summary>The pointer went up after a press on this object's collision box.</summary>
    public virtual void OnPointerRelease() { }

    public virtual void OnBeginDrag(PointerEventData e) { }
    public virtual void OnDrag(PointerEventData e) { }
    public virtual void OnEndDrag(PointerEventData e) { }

    /// <summary>This object's collision box started touching the collision box of <paramref name="other"/>.</summary>
    public virtual void OnContact(GameObject other) { }

    // --- engine operations ----------------------------------------------------------------

    protected World World => GameObject.World ?? throw new InvalidOperationException("script is not in a world");

    /// <summary>Calls the parameterless method named exactly <paramref name="method"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds) => World.Scheduler.Invoke(this, method, seconds);

    /// <summary>Starts a waiting routine; it ends early if the object is hidden or destroyed.</summary>
    public void StartCoroutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    /// <summary>The pointer, the camera and frame time.</summary>
    protected Input Input => World.Input;
    protected Camera Camera => World.Camera;
    protected float DeltaTime => World.Time.DeltaTime;

    /// <summary>The element the last click selected.</summary>
    protected GameObject? SelectedObject => World.Ui.SelectedObject;

    protected void LoadScene(string name) => World.LoadScene(name);
    protected void DontDestroyOnLoad(GameObject obj) => World.MakePersistent(obj);
    protected void Destroy(GameObject obj) => World.Destroy(obj);
    protected T? FindObjectOfType<T>() where T : Script => World.FindObjectOfType<T>();
    protected IPlatform Platform => World.Platform;

    protected override void OnEnabledChanged()
    {
        if (IsAttached) GameObject.World?.OnScriptEnabledChanged(this);
    }
}

/// <summary>Yielded by a waiting routine: go on after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
