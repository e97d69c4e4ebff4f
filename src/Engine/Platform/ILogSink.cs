namespace VorelRunner.Engine.Platform;

/// <summary>Where log lines end up: the console on the desktop, a list in tests.</summary>
public interface ILogSink
{
    void WriteLine(string line);
}
