namespace Vok.Tests.TestKit;

/// <summary>A wall clock that says what the test tells it, moved on by hand.</summary>
public sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
