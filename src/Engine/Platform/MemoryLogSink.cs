namespace VorelRunner.Engine.Platform;

/// <summary>Keeps every line in memory; for tests and the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void WriteLine(string line) => _lines.Add(line);
}
