using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace HomeTown.Engine;

/// <summary>How a body moves each step.</summary>
internal enum BodyMode
{
    /// <summary>Never moves by itself; follows its transform when that changes.</summary>
    Static,

    /// <summary>Moves only by its velocity or by following its transform.</summary>
    Kinematic,

    /// <summary>Simulated; its pose is written back into the transform after each step.</summary>
    Free,

    /// <summary>
    /// Dynamic with both position axes frozen: kept dynamic (so it keeps its contacts with static
    /// boxes) with gravity off, and put back on its transform pose before and after each step.
    /// A figure seated on a swing rides along this way.
    /// </summary>
    Follower,
}

/// <summary>One object's physics body and its boxes.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(GameObject obj, ABody body)
    {
        Obj = obj;
        Body = body;
    }

    public GameObject Obj { get; }
    public Transform T => Obj.Transform;
    public ABody Body { get; }
    public Rigidbody? Rb;
    public readonly List<BoxEntry> Boxes = new(1);

    /// <summary>The transform version the body was last put on or written back at.</summary>
    public int Version;

    /// <summary>The world scale the boxes were built for.</summary>
    public Vector2 Scale;

    /// <summary>The pose the body had after the last sync or write-back.</summary>
    public AVec Pos;
    public float Angle;

    /// <summary>Position before the step, for the frozen axes.</summary>
    public AVec PrePos;

    public BodyMode Mode;
    public bool LockX, LockY, LockRot;
    public float GravityScale = 1;

    /// <summary>Shown (the object is active in the hierarchy): the body takes part.</summary>
    public bool Active;

    public bool Removed;

    /// <summary>A script set the velocity since the last step: a teleport keeps it.</summary>
    public bool VelocitySet;

    /// <summary>Where the body last lay still on the screen (or stood when it came), to go back to if it falls out.</summary>
    public AVec Rest;
    public bool HasRest;
    public bool PutBackSaid;

    // Material as last applied, to notice changes of the plain Rigidbody fields.
    public float Mass = float.NaN, Friction = float.NaN, Bounce = float.NaN;
}

/// <summary>One collision box and its fixture.</summary>
internal sealed class BoxEntry
{
    public BoxEntry(BoxCollider box, BodyEntry owner)
    {
        Box = box;
        Owner = owner;
    }

    public BoxCollider Box { get; }
    public BodyEntry Owner { get; }
    public AFixture Fixture = null!;

    /// <summary>Shape inputs as last built, to tell what a change touched.</summary>
    public Vector2 Size, Offset;
    public int Layer;
    public bool Enabled, Sensor;
}

/// <summary>Two boxes, in this order; equality by reference.</summary>
internal readonly record struct BoxPair(BoxCollider A, BoxCollider B);

/// <summary>A touch that began during a step, delivered after it.</summary>
internal readonly record struct BegunContact(BoxEntry A, BoxEntry B);
