// The local wall clock as a service, so tests can set the date and time the game sees.
namespace Vorlic.Engine;

public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that says what it is told; <see cref="Advance"/> moves it on.</summary>
public sealed class FixedWallClock(DateTime now) : IWallClock
{
    public DateTime Value { get; set; } = now;
    public DateTime Now => Value;
    public DateTime UtcNow => Value.Kind == DateTimeKind.Utc ? Value : Value.ToUniversalTime();
    public void Advance(TimeSpan by) => Value += by;
}

public static class WallClock
{
    public static DateTime Now => Runtime.Current.Clock.Now;
    public static DateTime UtcNow => Runtime.Current.Clock.UtcNow;
}
