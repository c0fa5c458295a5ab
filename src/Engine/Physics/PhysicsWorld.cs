using System.Numerics;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AQuery = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using APolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace HomeTown.Engine;

/// <summary>
/// 2D physics behind the engine's own types, on Aether.Physics2D.
/// <para>
/// The transform is the source of truth except for free dynamic bodies. Before each step a body
/// whose transform changed since it was last synced (its version differs) is put on it, with its
/// velocity zeroed; kinematic bodies and bodies frozen on both axes follow their transform that
/// way. After the step free dynamic bodies write their pose back into the transform.
/// </para>
/// <para>
/// Contacts that begin during a step are gathered (the library is locked inside its callbacks)
/// and delivered after it in the order they began, to every script of both objects: first the
/// object of box A with B, then B with A. Before each side the contact is checked again: if an
/// earlier handler switched off one of the boxes, or hid or destroyed one of the objects, that
/// side is dropped.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Smallest box side in world units: the library gives NaN for empty shapes.</summary>
    internal const float MinBoxSize = 0.01f;

    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    private const float MinMass = 0.0001f;

    /// <summary>
    /// The field a free body may fall in: two units below the screen's bottom edge and one unit
    /// beyond the side walls (x = ±9.5). Floors and walls hold what falls; a body found beyond them
    /// slipped through, and goes back to where it last lay still, with one log line.
    /// </summary>
    public const float FieldBottom = -Camera.HalfHeight - 2;
    public const float FieldSide = 10.5f;

    /// <summary>Free bodies found beyond the field are put back (the game's scenes switch it on).</summary>
    public bool KeepInField { get; set; }

    private const float ScreenHalfWidth = Camera.ScreenWidth / Camera.PixelsPerUnit / 2;

    private readonly World _world;
    private readonly AWorld _aether;
    private readonly CollisionLayers _layers = new();

    private readonly Dictionary<GameObject, BodyEntry> _byObject = new();
    private readonly List<BodyEntry> _entries = new();
    private readonly List<BodyEntry> _movers = new();
    private bool _moversDirty;
    private bool _compactNeeded;

    private readonly HashSet<BoxPair> _ignored = new();
    private readonly List<BegunContact> _begun = new();

    // Delegates made once, so steps and queries allocate nothing.
    private readonly AQuery _wakeDynamic;
    private static readonly Predicate<BodyEntry> IsRemoved = e => e.Removed;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _aether = new AWorld(new AVec(0, -9.81f));
        _aether.ContactManager.BeginContact = OnBeginContact;
        _aether.ContactManager.ContactFilter = ShouldTouch;
        _wakeDynamic = WakeIfDynamic;
    }

    /// <summary>World units per second squared; (0, -9.81) unless a scene changes it.</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(_aether.Gravity);
        set => _aether.Gravity = ToAether(value);
    }

    // --- objects coming and going --------------------------------------------------------------

    /// <summary>Gives the object a body if it has a collision box or a physics body; adds boxes and bodies added since.</summary>
    internal void Register(GameObject o)
    {
        if (o.Destroyed) return;
        var rb = o.GetComponent<Rigidbody>();
        bool hasBox = o.GetComponent<BoxCollider>() != null;
        if (rb == null && !hasBox) return;

        if (!_byObject.TryGetValue(o, out var e))
        {
            var t = o.Transform;
            var p = t.Position;
            var body = _aether.CreateBody(new AVec(p.X, p.Y), t.Rotation * DegToRad, ABodyType.Static);
            e = new BodyEntry(o, body)
            {
                Version = t.Version,
                Scale = Scale2(t),
                Pos = body.Position,
                Angle = body.Rotation,
                Active = true,
            };
            body.Tag = e;
            if (OnScreen(body.Position)) { e.Rest = body.Position; e.HasRest = true; }
            _byObject.Add(o, e);
            _entries.Add(e);
        }

        if (rb != null && e.Rb == null)
        {
            e.Rb = rb;
            rb.Handle = e;
        }

        bool added = false;
        foreach (var c in o.Components)
        {
            if (c is BoxCollider box && box.Handle == null)
            {
                AddBox(e, box);
                added = true;
            }
        }

        ApplyBodySettings(e, fresh: true);
        if (added) ApplyMass(e);

        bool active = o.ActiveInHierarchy;
        if (e.Active != active) SetActive(e, active);
        _moversDirty = true;
    }

    /// <summary>The object is gone (destroyed): its body leaves the world at once.</summary>
    internal void Unregister(GameObject o)
    {
        if (_byObject.TryGetValue(o, out var e)) Remove(e);
    }

    /// <summary>A new scene: every body of a non-persistent object goes, and pass-through pairs end.</summary>
    internal void ResetScene()
    {
        foreach (var e in _entries.ToArray())
        {
            if (!e.Removed && !e.Obj.Persistent) Remove(e);
        }
        Compact();
        _begun.Clear();

        if (_ignored.Count > 0)
        {
            var pairs = _ignored.ToArray();
            _ignored.Clear();
            // Pairs between kept objects may touch again.
            foreach (var pair in pairs)
            {
                if (pair.A.Handle is BoxEntry a && pair.B.Handle is BoxEntry b) Refilter(a, b);
            }
        }
    }

    private void Remove(BodyEntry e)
    {
        if (e.Removed) return;
        WakeNeighbours(e.Body);
        _aether.Remove(e.Body);
        foreach (var b in e.Boxes) b.Box.Handle = null;
        if (e.Rb != null) e.Rb.Handle = null;
        e.Removed = true;
        _byObject.Remove(e.Obj);
        _compactNeeded = true;
        _moversDirty = true;
    }

    private void Compact()
    {
        if (!_compactNeeded) return;
        _entries.RemoveAll(IsRemoved);
        _compactNeeded = false;
        _moversDirty = true;
    }

    // --- changes from the scene ----------------------------------------------------------------

    /// <summary>Shown or hidden: a hidden object's body takes no part at all.</summary>
    internal void OnActiveChanged(GameObject o, bool active)
    {
        if (_byObject.TryGetValue(o, out var e) && e.Active != active) SetActive(e, active);
    }

    private void SetActive(BodyEntry e, bool active)
    {
        e.Active = active;
        if (!active)
        {
            WakeNeighbours(e.Body);
            e.Body.Enabled = false;
            return;
        }
        e.Body.Enabled = true;
        // It may have moved or changed size while hidden; put it where it shows now, so that
        // what it overlaps starts touching on the next step.
        Sync(e);
    }

    /// <summary>Moved under another parent: the world scale may differ, so the boxes may need rebuilding.</summary>
    internal void OnReparented(GameObject o)
    {
        foreach (var d in o.SelfAndDescendants())
        {
            if (_byObject.TryGetValue(d, out var e) && e.Active) Sync(e);
        }
    }

    /// <summary>Size, offset, sensor flag, layer or enabled flag of a box changed.</summary>
    internal void OnColliderChanged(BoxCollider c)
    {
        if (c.Handle is not BoxEntry b) return;
        var e = b.Owner;
        if (b.Size != c.Size || b.Offset != c.Offset)
        {
            Reshape(e);
            RefreshProxies(e);
        }
        if (b.Sensor != c.IsSensor)
        {
            b.Sensor = c.IsSensor;
            b.Fixture.IsSensor = c.IsSensor;
        }
        int layer = _layers.IndexOf(c.Layer);
        if (b.Layer != layer || b.Enabled != c.Enabled)
        {
            b.Layer = layer;
            b.Enabled = c.Enabled;
            ApplyFilter(b);
            // Whatever rested on it must notice that it is gone; whatever it now overlaps must
            // notice it is there.
            WakeNeighbours(e.Body);
            if (c.Enabled)
            {
                // New pairs now, so that an overlap starts touching on the very next step.
                RefreshProxies(e);
                WakeAround(e);
            }
        }
    }

    /// <summary>Body type, gravity scale or constraints changed.</summary>
    internal void OnBodyChanged(Rigidbody rb)
    {
        if (rb.Handle is BodyEntry e) ApplyBodySettings(e, fresh: false);
    }

    // --- velocity ------------------------------------------------------------------------------

    public Vector2 GetVelocity(Rigidbody b) =>
        b.Handle is BodyEntry e ? ToNumerics(e.Body.LinearVelocity) : Vector2.Zero;

    public void SetVelocity(Rigidbody b, Vector2 v)
    {
        if (b.Handle is not BodyEntry e || e.Mode == BodyMode.Static) return;
        e.Body.LinearVelocity = ToAether(v);
        e.Body.Awake = true;
        e.VelocitySet = true;
    }

    // --- pass-through pairs and layers ---------------------------------------------------------

    /// <summary>
    /// From now on, until the scene ends, these two boxes pass through each other (or, with
    /// <paramref name="ignore"/> false, touch again). A touch going on between them stops at once.
    /// </summary>
    public void IgnoreCollision(BoxCollider a, BoxCollider b, bool ignore = true)
    {
        bool changed = ignore
            ? _ignored.Add(new BoxPair(a, b)) | _ignored.Add(new BoxPair(b, a))
            : _ignored.Remove(new BoxPair(a, b)) | _ignored.Remove(new BoxPair(b, a));
        if (changed && a.Handle is BoxEntry ea && b.Handle is BoxEntry eb) Refilter(ea, eb);
    }

    /// <summary>Whether the two boxes pass through each other for the rest of the scene.</summary>
    public bool IsIgnoringCollision(BoxCollider a, BoxCollider b) => _ignored.Contains(new BoxPair(a, b));

    /// <summary>Sets whether boxes on layer <paramref name="a"/> touch boxes on layer <paramref name="b"/> (both ways).</summary>
    public void SetLayerCollision(string a, string b, bool collide)
    {
        int ia = _layers.IndexOf(a), ib = _layers.IndexOf(b);
        if (_layers.Touch(ia, ib) == collide) return;
        _layers.Set(ia, ib, collide);
        RefilterLayers(ia, ib);
    }

    /// <summary>Whether boxes on these two layers touch.</summary>
    public bool LayersCollide(string a, string b) => _layers.Touch(_layers.IndexOf(a), _layers.IndexOf(b));

    /// <summary>Every layer touches every layer again.</summary>
    public void ResetLayerCollisions()
    {
        _layers.Reset();
        RefilterLayers(-1, -1);
    }

    /// <summary>The named layers known so far, "Default" first.</summary>
    public IReadOnlyList<string> LayerNames => _layers.Names;

    private void RefilterLayers(int ia, int ib)
    {
        foreach (var e in _entries)
        {
            if (e.Removed) continue;
            bool touched = false;
            foreach (var box in e.Boxes)
            {
                if (ia >= 0 && box.Layer != ia && box.Layer != ib) continue;
                ApplyFilter(box);
                touched = true;
            }
            if (touched && e.Active)
            {
                WakeNeighbours(e.Body);
                RefreshProxies(e);
                WakeAround(e);
            }
        }
    }

    /// <summary>Makes the library look again at the touch between these boxes (it only does when filter data change).</summary>
    private void Refilter(BoxEntry a, BoxEntry b)
    {
        var f = a.Fixture;
        short group = f.CollisionGroup;
        f.CollisionGroup = (short)(group == 1 ? 2 : 1);
        f.CollisionGroup = group;
        // The library skips touches between sleeping bodies, filtering included.
        WakeBody(a.Owner);
        WakeBody(b.Owner);
        RefreshProxies(a.Owner);
    }

    private static void WakeBody(BodyEntry e)
    {
        if (e.Active && e.Body.BodyType == ABodyType.Dynamic) e.Body.Awake = true;
    }

    // --- queries -------------------------------------------------------------------------------

    /// <summary>Objects whose switched-on collision box covers the world point (shown objects only).</summary>
    public IEnumerable<GameObject> OverlapPoint(Vector2 world)
    {
        var found = new List<GameObject>();
        foreach (var e in _entries)
        {
            if (e.Removed || !e.Active) continue;
            foreach (var b in e.Boxes)
            {
                if (b.Box.Enabled && b.Box.ContainsWorldPoint(world))
                {
                    found.Add(e.Obj);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>Where the physics body of the object is (tests look at it), or null without one.</summary>
    internal (Vector2 Position, float Rotation)? BodyPose(GameObject o) =>
        _byObject.TryGetValue(o, out var e) ? (ToNumerics(e.Body.Position), e.Body.Rotation * RadToDeg) : null;

    /// <summary>The box's size in world units as the physics sees it, or null.</summary>
    internal Vector2? BoxWorldSize(BoxCollider c)
    {
        if (c.Handle is not BoxEntry b) return null;
        var v = ((APolygon)b.Fixture.Shape).Vertices;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Vector2(maxX - minX, maxY - minY);
    }

    internal int BodyCount => _byObject.Count;

    /// <summary>Whether the object's body is simulated this step (tests look at it).</summary>
    internal bool IsAwake(GameObject o) => _byObject.TryGetValue(o, out var e) && e.Body.Awake;

    // --- the step ------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        Compact();
        if (_moversDirty) RebuildMovers();

        // Transforms that changed since the last sync move their bodies (teleports, followers).
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Active && e.T.Version != e.Version) Sync(e);
        }

        var movers = _movers;
        for (int i = 0; i < movers.Count; i++) BeforeStep(movers[i]);

        _aether.Step(dt);

        for (int i = 0; i < movers.Count; i++) AfterStep(movers[i]);

        Deliver();
    }

    private void RebuildMovers()
    {
        _movers.Clear();
        foreach (var e in _entries)
        {
            if (!e.Removed && e.Mode != BodyMode.Static) _movers.Add(e);
        }
        _moversDirty = false;
    }

    /// <summary>Puts the body on its transform (size included) and zeroes its velocity.</summary>
    private void Sync(BodyEntry e)
    {
        var t = e.T;
        var p = t.Position;
        float angle = t.Rotation * DegToRad;
        var scale = Scale2(t);
        if (scale != e.Scale) Reshape(e);

        var pos = new AVec(p.X, p.Y);
        var body = e.Body;
        // Whatever rested on it at the old place must notice that it left.
        WakeNeighbours(body);
        body.SetTransform(ref pos, angle);
        e.Pos = pos;
        e.Angle = angle;
        e.PrePos = pos;
        e.Version = t.Version;

        // A body that cannot move by itself does not wake what it now overlaps.
        if (e.Mode is BodyMode.Static or BodyMode.Kinematic) WakeAround(e);
        if (e.Mode == BodyMode.Static) return;
        if (!e.VelocitySet)
        {
            body.LinearVelocity = AVec.Zero;
            body.AngularVelocity = 0;
        }
        if (e.Mode != BodyMode.Kinematic) body.Awake = true;
    }

    private void BeforeStep(BodyEntry e)
    {
        if (!e.Active) return;
        var body = e.Body;
        var rb = e.Rb;
        if (rb != null && (rb.Mass != e.Mass || rb.Friction != e.Friction || rb.Bounce != e.Bounce)) ApplyMass(e);

        switch (e.Mode)
        {
            case BodyMode.Follower:
                body.LinearVelocity = AVec.Zero;
                if (e.LockRot) body.AngularVelocity = 0;
                break;
            case BodyMode.Free:
                if (e.LockX || e.LockY)
                {
                    var v = body.LinearVelocity;
                    if (e.LockX) v.X = 0;
                    if (e.LockY) v.Y = 0;
                    body.LinearVelocity = v;
                    e.PrePos = body.Position;
                }
                if (e.GravityScale != 0 && e.GravityScale != 1)
                {
                    // No gravity scale in the library: gravity is off and this force stands in for it.
                    var g = _aether.Gravity;
                    body.ApplyForce(new AVec(g.X * e.GravityScale * body.Mass, g.Y * e.GravityScale * body.Mass));
                }
                break;
        }
    }

    private void AfterStep(BodyEntry e)
    {
        e.VelocitySet = false;
        if (!e.Active) return;
        var body = e.Body;
        switch (e.Mode)
        {
            case BodyMode.Follower:
            {
                // Back onto the transform pose: pushes during the step do not move it.
                float angle = e.LockRot ? e.Angle : body.Rotation;
                var pos = e.Pos;
                if (body.Position != pos || body.Rotation != angle) body.SetTransform(ref pos, angle);
                body.LinearVelocity = AVec.Zero;
                if (e.LockRot) body.AngularVelocity = 0;
                else if (angle != e.Angle) WriteBack(e, pos, angle);
                break;
            }
            case BodyMode.Free:
            {
                var pos = body.Position;
                if ((e.LockX && pos.X != e.PrePos.X) || (e.LockY && pos.Y != e.PrePos.Y))
                {
                    if (e.LockX) pos.X = e.PrePos.X;
                    if (e.LockY) pos.Y = e.PrePos.Y;
                    body.SetTransform(ref pos, body.Rotation);
                }
                if (e.LockX || e.LockY)
                {
                    var v = body.LinearVelocity;
                    if (e.LockX) v.X = 0;
                    if (e.LockY) v.Y = 0;
                    body.LinearVelocity = v;
                }
                if (KeepInField && e.HasRest && !(pos.Y >= FieldBottom && MathF.Abs(pos.X) <= FieldSide)) pos = PutBack(e);   // NaN too
                else if (!body.Awake && OnScreen(pos)) { e.Rest = pos; e.HasRest = true; }
                float angle = body.Rotation;
                if (pos != e.Pos || angle != e.Angle) WriteBack(e, pos, angle);
                break;
            }
            case BodyMode.Kinematic:
            {
                // A kinematic body that a script set moving carries its transform along.
                var pos = body.Position;
                float angle = body.Rotation;
                if (pos != e.Pos || angle != e.Angle) WriteBack(e, pos, angle);
                break;
            }
        }
    }

    private static bool OnScreen(AVec p) => MathF.Abs(p.X) < ScreenHalfWidth && MathF.Abs(p.Y) < Camera.HalfHeight;

    /// <summary>
    /// A body that slipped through a floor or a wall: back to where it last lay still on the screen
    /// (or stood when the scene began), at rest. Said once a body a scene. A body that was never on
    /// the screen is some scene's business and is left alone.
    /// </summary>
    private AVec PutBack(BodyEntry e)
    {
        var body = e.Body;
        var from = body.Position;
        var to = e.Rest;
        body.SetTransform(ref to, body.Rotation);
        body.LinearVelocity = AVec.Zero;
        body.AngularVelocity = 0;
        if (!e.PutBackSaid)
        {
            e.PutBackSaid = true;
            DevLog.Write($"[physics] {_world.SceneName}: {e.Obj.Path} fell out at ({from.X:0.00}, {from.Y:0.00}); put back at ({to.X:0.00}, {to.Y:0.00})");
        }
        return to;
    }

    /// <summary>Writes a simulated pose into the transform (world x and y, z kept) and remembers it as synced.</summary>
    private void WriteBack(BodyEntry e, AVec pos, float angle)
    {
        var t = e.T;
        var old = t.Position;
        t.Position = new Vector3(pos.X, pos.Y, old.Z);
        if (!e.LockRot) t.Rotation = angle * RadToDeg;
        // Settle the cached pose now: a later change of a parent then bumps the version again.
        _ = t.LocalToWorld;
        e.Version = t.Version;
        e.Pos = pos;
        e.Angle = angle;
    }

    // --- contacts ------------------------------------------------------------------------------

    // Called by the library inside its step: only note the touch.
    private bool OnBeginContact(AContact contact)
    {
        if (contact.FixtureA.Tag is BoxEntry a && contact.FixtureB.Tag is BoxEntry b) _begun.Add(new BegunContact(a, b));
        return true;
    }

    // Called by the library when two boxes come near each other, and again after filter changes.
    private bool ShouldTouch(AFixture fa, AFixture fb)
    {
        if (fa.Tag is not BoxEntry a || fb.Tag is not BoxEntry b) return true;
        if (_ignored.Count > 0 && _ignored.Contains(new BoxPair(a.Box, b.Box))) return false;
        // A box without a body of its own on an object under a body belongs with that body in
        // the game's eyes: a figure does not touch the boxes it carries.
        var ownerA = BodyOwner(a.Owner.Obj);
        return ownerA == null || ownerA != BodyOwner(b.Owner.Obj);
    }

    private static GameObject? BodyOwner(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() != null) return t.GameObject;
        }
        return null;
    }

    private void Deliver()
    {
        // Handlers cannot add to the list (no step runs meanwhile); a scene reset may clear it.
        for (int i = 0; i < _begun.Count; i++)
        {
            var c = _begun[i];
            if (!Live(c.A) || !Live(c.B)) continue;
            Notify(c.A.Owner.Obj, c.B.Owner.Obj);
            if (i >= _begun.Count || !Live(c.A) || !Live(c.B)) continue;
            Notify(c.B.Owner.Obj, c.A.Owner.Obj);
        }
        _begun.Clear();
    }

    private static bool Live(BoxEntry b) =>
        !b.Owner.Removed && b.Box.Enabled && b.Owner.Obj is { Destroyed: false } o && o.ActiveInHierarchy;

    private void Notify(GameObject self, GameObject other)
    {
        // The scripts there now, even if a handler adds more; switched-off ones get contacts too.
        foreach (var s in self.ScriptsNow()) _world.Call(s, "OnContact", () => s.OnContact(other));
    }

    // --- building bodies and boxes -------------------------------------------------------------

    private void AddBox(BodyEntry e, BoxCollider box)
    {
        var b = new BoxEntry(box, e)
        {
            Size = box.Size,
            Offset = box.Offset,
            Layer = _layers.IndexOf(box.Layer),
            Enabled = box.Enabled,
            Sensor = box.IsSensor,
        };
        var shape = new APolygon(BoxVertices(box.Size, box.Offset, e.Scale), 1f);
        var f = e.Body.CreateFixture(shape);
        f.Tag = b;
        f.IsSensor = box.IsSensor;
        b.Fixture = f;
        box.Handle = b;
        e.Boxes.Add(b);
        ApplyFilter(b);
    }

    private void ApplyFilter(BoxEntry b)
    {
        var f = b.Fixture;
        if (b.Enabled)
        {
            f.CollisionCategories = (ACategory)_layers.Bit(b.Layer);
            f.CollidesWith = (ACategory)_layers.Mask(b.Layer);
        }
        else
        {
            // No enabled flag in the library: a box that touches nothing keeps the body's mass and gravity.
            f.CollidesWith = ACategory.None;
            f.CollisionCategories = ACategory.None;
        }
    }

    /// <summary>Rebuilds every box of the body for its current size, offset and world scale, in place: its touches go on.</summary>
    private void Reshape(BodyEntry e)
    {
        e.Scale = Scale2(e.T);
        foreach (var b in e.Boxes)
        {
            b.Size = b.Box.Size;
            b.Offset = b.Box.Offset;
            ((APolygon)b.Fixture.Shape).Vertices = BoxVertices(b.Size, b.Offset, e.Scale);
        }
        ApplyMass(e);
        if (e.Mode != BodyMode.Static) e.Body.Awake = true;
        if (e.Active) WakeAround(e);
    }

    /// <summary>Lets the broad phase see the boxes where the body is now.</summary>
    private static void RefreshProxies(BodyEntry e)
    {
        if (!e.Active) return;
        var pos = e.Body.Position;
        e.Body.SetTransform(ref pos, e.Body.Rotation);
    }

    private static AVertices BoxVertices(Vector2 size, Vector2 offset, Vector2 scale)
    {
        float w = MathF.Max(MathF.Abs(size.X * scale.X), MinBoxSize) / 2;
        float h = MathF.Max(MathF.Abs(size.Y * scale.Y), MinBoxSize) / 2;
        float cx = offset.X * scale.X, cy = offset.Y * scale.Y;
        return new AVertices(4)
        {
            new AVec(cx - w, cy - h),
            new AVec(cx + w, cy - h),
            new AVec(cx + w, cy + h),
            new AVec(cx - w, cy + h),
        };
    }

    /// <summary>Mass spread over the boxes by area; friction and bounce on every box.</summary>
    private static void ApplyMass(BodyEntry e)
    {
        var rb = e.Rb;
        float mass = MathF.Max(rb?.Mass ?? 1, MinMass);
        float friction = rb?.Friction ?? 0.4f;
        float bounce = rb?.Bounce ?? 0;
        e.Mass = rb?.Mass ?? 1;
        e.Friction = friction;
        e.Bounce = bounce;

        float area = 0;
        foreach (var b in e.Boxes) area += Area(b);
        float density = area > 0 ? mass / area : 1;
        foreach (var b in e.Boxes)
        {
            b.Fixture.Shape.Density = density;
            b.Fixture.Friction = friction;
            b.Fixture.Restitution = bounce;
        }
        var body = e.Body;
        body.ResetMassData();
        if (body.BodyType == ABodyType.Dynamic && e.Boxes.Count == 0) body.Mass = mass;
    }

    private static float Area(BoxEntry b)
    {
        var v = ((APolygon)b.Fixture.Shape).Vertices;
        return MathF.Abs((v[2].X - v[0].X) * (v[2].Y - v[0].Y));
    }

    /// <summary>Maps the engine body settings onto the library's body.</summary>
    private void ApplyBodySettings(BodyEntry e, bool fresh)
    {
        var rb = e.Rb;
        var body = e.Body;
        var oldMode = e.Mode;
        var c = rb?.Constraints ?? Constraints.None;
        e.LockX = (c & Constraints.FreezePositionX) != 0;
        e.LockY = (c & Constraints.FreezePositionY) != 0;
        e.LockRot = (c & Constraints.FreezeRotation) != 0;
        e.GravityScale = rb?.GravityScale ?? 1;
        e.Mode = rb?.BodyType switch
        {
            null or BodyType.Static => BodyMode.Static,
            BodyType.Kinematic => BodyMode.Kinematic,
            _ => e.LockX && e.LockY ? BodyMode.Follower : BodyMode.Free,
        };

        var type = e.Mode switch
        {
            BodyMode.Static => ABodyType.Static,
            BodyMode.Kinematic => ABodyType.Kinematic,
            _ => ABodyType.Dynamic,
        };
        if (body.BodyType != type)
        {
            body.BodyType = type;
            ApplyMass(e);
        }
        if (type != ABodyType.Dynamic)
        {
            // The library keeps the velocity of a dynamic body turned kinematic.
            body.LinearVelocity = AVec.Zero;
            body.AngularVelocity = 0;
        }

        body.FixedRotation = e.LockRot || e.Mode == BodyMode.Static;
        body.IgnoreGravity = e.Mode == BodyMode.Follower || e.GravityScale != 1;
        // A follower is put back on its transform every step; asleep, it would miss new touches.
        body.SleepingAllowed = e.Mode != BodyMode.Follower;
        if (e.Mode != BodyMode.Static) body.Awake = true;

        if (!fresh && oldMode != e.Mode)
        {
            _moversDirty = true;
            // Into a mode that follows the transform: take the transform's pose now.
            if (e.Mode is BodyMode.Follower or BodyMode.Kinematic or BodyMode.Static) e.Version = e.T.Version - 1;
        }
        if (fresh) _moversDirty = true;
    }

    // --- waking --------------------------------------------------------------------------------

    /// <summary>Wakes every body the given one has a contact with (something resting on it).</summary>
    private static void WakeNeighbours(ABody body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType == ABodyType.Dynamic && !other.Awake) other.Awake = true;
        }
    }

    /// <summary>Wakes the dynamic bodies near the given one's boxes: a sleeping body sees no new touch.</summary>
    private void WakeAround(BodyEntry e)
    {
        if (!e.Active) return;
        // From the shape where the body is now: the fixture's own copy of its box can be stale.
        e.Body.GetTransform(out ATransform xf);
        foreach (var b in e.Boxes)
        {
            if (!b.Enabled) continue;
            b.Fixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
            _aether.QueryAABB(_wakeDynamic, ref box);
        }
    }

    private bool WakeIfDynamic(AFixture f)
    {
        var body = f.Body;
        if (body.BodyType == ABodyType.Dynamic && !body.Awake) body.Awake = true;
        return true;
    }

    // --- conversions ---------------------------------------------------------------------------

    private static Vector2 Scale2(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);
    private static AVec ToAether(Vector2 v) => new(v.X, v.Y);
}
