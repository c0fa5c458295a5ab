using System.Numerics;

namespace HomeTown.Engine;

/// <summary>
/// Position (x, y, z), rotation in degrees about Z and scale, relative to a parent.
/// World values are derived; z is carried along and never affects drawing.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // Cached world pose, rebuilt lazily after any change up the parents.
    private bool _dirty = true;
    private Matrix3x2 _world;
    private Vector3 _worldScale;
    private float _worldRotation;
    private float _worldZ;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or one of its parents; lets physics see teleports.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Degrees about Z.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Rebuild();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            // Under a parent shrunk to nothing (a menu closing to scale 0) every local position
            // is the same world point: the local position stays as it is, never NaN.
            if (Parent == null) LocalPosition = value;
            else if (Parent.TryInverseTransformPoint(value, out var local)) LocalPosition = local;
        }
    }

    /// <summary>World rotation in degrees about Z.</summary>
    public float Rotation
    {
        get { Rebuild(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale (lossy when a parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get { Rebuild(); return _worldScale; }
    }

    public Matrix3x2 LocalToWorld
    {
        get { Rebuild(); return _world; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Rebuild();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _world);
        return new Vector3(p.X, p.Y, _worldZ + local.Z * _worldScale.Z);
    }

    /// <summary>A world point in this transform's local units; this transform's own origin when it is shrunk to nothing.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        TryInverseTransformPoint(world, out var local) ? local : new Vector3(0, 0, local.Z);

    /// <summary>A world point in local units; false (and x, y of 0) when this transform has no inverse (a scale of 0).</summary>
    public bool TryInverseTransformPoint(Vector3 world, out Vector3 local)
    {
        Rebuild();
        float sz = _worldScale.Z == 0 ? 1 : _worldScale.Z;
        float z = (world.Z - _worldZ) / sz;
        if (!Matrix3x2.Invert(_world, out var inv))
        {
            local = new Vector3(0, 0, z);
            return false;
        }
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            local = new Vector3(0, 0, z);
            return false;
        }
        local = new Vector3(p.X, p.Y, z);
        return true;
    }

    /// <summary>Adds angles about the object's own axes; only the Z turn shows in 2D.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation += z;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null = scene root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they were,
    /// so a dropped figure keeps its size on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot put {GameObject.Path} under its own child {parent!.GameObject.Path}");
        }
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        Parent?._children.Remove(this);
        var oldParent = Parent;
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                _localRotation = worldRot - parent.Rotation;
                _localPosition = parent.InverseTransformPoint(worldPos);
            }
        }
        MarkDirty();
        GameObject.World?.OnReparented(GameObject, oldParent, wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public void SetAsFirstSibling() => MoveSibling(0);

    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? GameObject.World?.RootIndex(GameObject) ?? 0;

    private void MoveSibling(int index)
    {
        if (Parent == null)
        {
            GameObject.World?.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.World?.InvalidateDrawOrder();
    }

    /// <summary>Child by name, or by a slash path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    private void MarkDirty()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Rebuild()
    {
        if (!_dirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent == null)
        {
            _world = local;
            _worldScale = _localScale;
            _worldRotation = _localRotation;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            var ps = Parent.LossyScale;
            _worldScale = new Vector3(_localScale.X * ps.X, _localScale.Y * ps.Y, _localScale.Z * ps.Z);
            _worldRotation = _localRotation + Parent.Rotation;
            _worldZ = Parent._worldZ + _localPosition.Z * ps.Z;
        }
        _dirty = false;
    }
}
