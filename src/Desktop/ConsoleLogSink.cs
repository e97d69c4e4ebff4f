using VorelRunner.Desktop.Logging;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>Writes the game's log lines to standard output and the log file; the desktop host's sink for the program's life.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void WriteLine(string line) => DesktopLog.Line(line);
}
