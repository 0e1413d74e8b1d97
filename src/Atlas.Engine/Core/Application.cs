namespace Atlas.Engine;

/// <summary>Process-level facade over the running app.</summary>
public static class Application
{
    [ThreadStatic] private static string? dataPath;
    public static string persistentDataPath { get => dataPath ?? Path.GetTempPath().TrimEnd('/'); set => dataPath = value; }
}

public static class Debug
{
    public static void LogError(string message) => Console.Error.WriteLine(message);
}
