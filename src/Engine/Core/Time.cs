namespace HomeTown.Engine;

/// <summary>Game time. Delays count in this time; it runs while the game runs.</summary>
public sealed class GameTime
{
    /// <summary>Seconds since the world started.</summary>
    public double Now { get; internal set; }

    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; internal set; }

    public long Frame { get; internal set; }
}
