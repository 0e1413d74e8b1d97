namespace Atlas.Game.Tests.Saving;

/// <summary>Tests that read the error log; they run alone so that no other test writes to it meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ErrorLogCollection
{
    public const string Name = "save files and the error log";
}

/// <summary>Captures what is written to the error log (standard error) until disposed.</summary>
internal sealed class ErrorLogCapture : IDisposable
{
    private readonly TextWriter previous;
    private readonly StringWriter captured = new();

    public ErrorLogCapture()
    {
        previous = Console.Error;
        Console.SetError(captured);
    }

    public string[] Lines => captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(previous);
}
