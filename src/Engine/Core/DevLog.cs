namespace HomeTown.Engine;

/// <summary>
/// The developer log: script failures, missing pictures, a silent sound device. Never shown to the
/// player. Lines go to stderr and to any listeners (tests read them).
/// </summary>
public static class DevLog
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> Once = new();

    public static event Action<string>? Line;

    /// <summary>Write lines to stderr too (the app and tools do; tests keep quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Write(string message)
    {
        if (ToConsole) Console.Error.WriteLine(message);
        Line?.Invoke(message);
    }

    /// <summary>Writes a message only the first time this exact text comes.</summary>
    public static void WriteOnce(string message)
    {
        lock (Gate)
        {
            if (!Once.Add(message)) return;
        }
        Write(message);
    }

    public static void Failure(string where, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Write($"[script] {where}: {inner.GetType().Name}: {inner.Message}");
    }
}
