namespace HomeTown.Bench;

internal static class SceneBench
{
    /// <summary>Writes a 1,000-object scene file and returns a reader of it.</summary>
    public static Func<object>? Prepare()
    {
        Console.WriteLine("scene read benchmark: waiting for the scene reader");
        return null;
    }
}
