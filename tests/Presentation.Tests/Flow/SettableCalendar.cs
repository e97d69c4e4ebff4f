namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>A calendar a test sets and turns back at will.</summary>
internal sealed class SettableCalendar(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
