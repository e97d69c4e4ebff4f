/*
 * Turns log calls into single lines of one append-only text file. Each logger made here holds just
 * its category and the provider, so all of them share one writer and one lock. Log checks the
 * level and formats the message, then the provider's Write builds the line outside the lock and
 * appends it inside, so the lock is held only for the file write. Disposing the provider closes
 * the file for every logger it made.
 */
using System.Globalization;
using System.Text;

namespace VorelRunner.Server.Logging;

/// <summary>
/// Appends one line per log entry to <c>server.log</c> in the data folder: time, level, category and
/// message, with line breaks folded so an entry never spans lines. Thread-safe.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;
    private readonly TimeProvider _time;

    public FileLoggerProvider(string path, TimeProvider time)
    {
        _time = time;
        // Append creates a missing file but not a missing folder, so the folder must exist
        // beforehand. The share flags let other processes read, rename or delete the log while it
        // is open.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // AutoFlush hands each line to the system as it is written, so a crash does not lose
        // entries held in the writer's buffer.
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder(128);
        line.Append(_time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
            .Append(' ').Append(LevelName(level)).Append(' ').Append(category).Append(": ").Append(message);
        if (exception is not null)
        {
            line.Append(" | ").Append(exception.GetType().Name).Append(": ").Append(exception.Message);
        }

        // Done after message and exception text are both in place, so breaks in either are folded;
        // a CR LF pair becomes two spaces.
        line.Replace('\r', ' ').Replace('\n', ' ');
        lock (_gate)
        {
            _writer.WriteLine(line.ToString());
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };

    private sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                provider.Write(logLevel, category, formatter(state, exception), exception);
            }
        }
    }
}
