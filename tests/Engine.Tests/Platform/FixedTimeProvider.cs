namespace VorelRunner.Engine.Tests.Platform;

/// <summary>A wall clock that stands still at a chosen moment.</summary>
internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
