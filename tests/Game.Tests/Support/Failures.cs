using HomeTown.Engine;

namespace HomeTown.Game.Tests.Support;

/// <summary>
/// Collects the developer log's failure lines while a step runs, and keeps them off the console.
/// Only lines written on the step's own thread count: tests running beside it log too.
/// </summary>
public static class Failures
{
    public static List<string> During(Action step)
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line)
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            lock (lines) lines.Add(line);
        }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try
        {
            step();
        }
        finally
        {
            DevLog.Line -= Add;
        }
        return lines;
    }
}
