using System.Globalization;

namespace HomeTown.Shots;

/// <summary>One step of a shot script.</summary>
public abstract record ShotStep(int Line)
{
    public sealed record Wait(int Line, float Seconds) : ShotStep(Line);
    public sealed record Click(int Line, string Name) : ShotStep(Line);
    public sealed record Drag(int Line, string From, string Onto) : ShotStep(Line);
    public sealed record Tap(int Line, float X, float Y) : ShotStep(Line);
    public sealed record Shot(int Line, string Name) : ShotStep(Line);
    public sealed record Down(int Line, float X, float Y) : ShotStep(Line);
    public sealed record Up(int Line, float X, float Y) : ShotStep(Line);
    public sealed record Move(int Line, float X, float Y) : ShotStep(Line);
}

/// <summary>
/// A walk through a scene, one step a line: <c>wait 1.5</c>, <c>click Play</c> (by object name
/// or path, where it shows), <c>drag a b</c> (object a onto where b shows), <c>tap 640 360</c>
/// (logical pixels), <c>down 640 360</c> and <c>up 640 360</c> (a finger held down between
/// them, for things that run while held), <c>move 640 360</c> (the held finger slides there in ten steps), <c>shot name</c> (writes name.png). <c>#</c> starts a comment. Names with
/// spaces go in double quotes: <c>click "garage btn1"</c>.
/// </summary>
public static class ShotScript
{
    public static List<ShotStep> Parse(string text, out List<string> errors)
    {
        var steps = new List<ShotStep>();
        errors = new List<string>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = Words(line);
            if (words.Length == 0) continue;
            bool Number(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
            switch (words[0])
            {
                case "wait" when words.Length == 2 && Number(words[1], out var secs) && secs >= 0:
                    steps.Add(new ShotStep.Wait(n, secs));
                    break;
                case "click" when words.Length == 2:
                    steps.Add(new ShotStep.Click(n, words[1]));
                    break;
                case "drag" when words.Length == 3:
                    steps.Add(new ShotStep.Drag(n, words[1], words[2]));
                    break;
                case "tap" when words.Length == 3 && Number(words[1], out var x) && Number(words[2], out var y):
                    steps.Add(new ShotStep.Tap(n, x, y));
                    break;
                case "down" when words.Length == 3 && Number(words[1], out var dx) && Number(words[2], out var dy):
                    steps.Add(new ShotStep.Down(n, dx, dy));
                    break;
                case "up" when words.Length == 3 && Number(words[1], out var ux) && Number(words[2], out var uy):
                    steps.Add(new ShotStep.Up(n, ux, uy));
                    break;
                case "move" when words.Length == 3 && Number(words[1], out var mx) && Number(words[2], out var my):
                    steps.Add(new ShotStep.Move(n, mx, my));
                    break;
                case "shot" when words.Length == 2 && words[1].IndexOfAny(Path.GetInvalidFileNameChars()) < 0:
                    steps.Add(new ShotStep.Shot(n, words[1]));
                    break;
                default:
                    errors.Add($"line {n}: cannot read '{lines[i].Trim()}' (wait SECONDS | click NAME | drag A B | tap X Y | down X Y | up X Y | move X Y | shot NAME)");
                    break;
            }
        }
        return steps;
    }

    // Words split at white space; "a quoted name" is one word.
    private static string[] Words(string line)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) end = line.Length;
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words.ToArray();
    }
}
