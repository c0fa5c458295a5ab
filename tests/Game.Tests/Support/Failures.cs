using HomeTown.Engine;

namespace HomeTown.Game.Tests.Support;

/// <summary>Collects the developer log's failure lines while a step runs, and keeps them off the console.</summary>
public static class Failures
{
    public static List<string> During(Action step)
    {
        var lines = new List<string>();
        void Add(string line) { lock (lines) lines.Add(line); }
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
