namespace Zolvane.Engine;

/// <summary>
/// The calendar and the wall time, for everything that needs the real date or moment (the day's column,
/// file stamps, the launch time). Nothing that moves the simulation reads it: play runs on game time.
/// Tests pin it with <see cref="Use"/>, so no result depends on the day a test happens to run.
/// </summary>
public static class Clock
{
    private static readonly AsyncLocal<TimeProvider?> _scoped = new();
    private static TimeProvider _global = TimeProvider.System;

    /// <summary>The provider in force: the innermost <see cref="Use"/> of this flow, else the process-wide one.</summary>
    public static TimeProvider Provider => _scoped.Value ?? _global;

    public static DateTimeOffset UtcNow => Provider.GetUtcNow();

    /// <summary>Now by the player's own calendar (the provider's local time zone).</summary>
    public static DateTimeOffset LocalNow => Provider.GetLocalNow();

    /// <summary>Today's date by the player's own calendar.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(LocalNow.DateTime);

    /// <summary>
    /// Puts <paramref name="provider"/> in force for this flow of execution (and the tasks it starts) until
    /// the returned handle is disposed; parallel tests each see their own.
    /// </summary>
    public static IDisposable Use(TimeProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var previous = _scoped.Value;
        _scoped.Value = provider;
        return new Restore(() => _scoped.Value = previous);
    }

    /// <summary>A clock standing still at <paramref name="moment"/> (its offset is the local zone's).</summary>
    public static IDisposable UseFixed(DateTimeOffset moment) => Use(new FixedTimeProvider(moment));

    /// <summary>Replaces the process-wide provider (for a host that runs on another clock); null restores the system's.</summary>
    public static void SetGlobal(TimeProvider? provider) => _global = provider ?? TimeProvider.System;

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}

/// <summary>A clock that always reads the same moment, in that moment's own offset.</summary>
public sealed class FixedTimeProvider(DateTimeOffset moment) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("Fixed", moment.Offset, "Fixed", "Fixed");

    public override DateTimeOffset GetUtcNow() => moment.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => _zone;
}
