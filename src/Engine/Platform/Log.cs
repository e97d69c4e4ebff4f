namespace VorelRunner.Engine.Platform;

/// <summary>
/// The engine's log: every line goes to one sink with the game's prefix in front, so a player's or
/// a tester's output can be filtered by it. One instance per host, handed to whoever needs it.
/// </summary>
public sealed class Log
{
    private readonly ILogSink _sink;

    public Log(ILogSink sink, string prefix)
    {
        _sink = sink;
        Prefix = prefix;
    }

    public string Prefix { get; }

    public void Info(string message) => _sink.WriteLine(Prefix + " " + message);

    public void Warning(string message) => _sink.WriteLine(Prefix + " warning: " + message);

    public void Error(string message) => _sink.WriteLine(Prefix + " error: " + message);
}
