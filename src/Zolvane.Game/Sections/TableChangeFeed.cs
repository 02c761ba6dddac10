using System.Runtime.CompilerServices;
using Zolvane.Engine;

/// <summary>
/// The table changes (bool isUp) as the section controllers hear them, one feed per state machine.
/// Until the task manager raises its own table change, the feed derives it from
/// <see cref="GameEventManager.TableIdChanged"/>: up when the new id is above the last one seen, the
/// way a table jump reports its direction. Once the task manager exists it turns
/// <see cref="DeriveFromSectionId"/> off and calls <see cref="Raise"/> after moving the section id.
/// </summary>
public sealed class TableChangeFeed
{
    private static readonly ConditionalWeakTable<GameEventManager, TableChangeFeed> s_feeds = new();

    private readonly GameEventManager _events;
    private readonly Signal<bool> _tableChange = new();
    private int _lastId;

    private TableChangeFeed(GameEventManager events)
    {
        _events = events;
        _lastId = events.CurrentTableSectionId;
        events.TableIdChanged += OnTableIdChanged;
        // The state machine moves the id without a table event (game over back to 0, continue to the
        // best section); catching up on every state change keeps the next direction right.
        events.GameStateChanged += _ => _lastId = _events.CurrentTableSectionId;
    }

    /// <summary>The feed of <paramref name="events"/>; null without a state machine.</summary>
    public static TableChangeFeed? For(GameEventManager? events) =>
        events == null ? null : s_feeds.GetValue(events, static e => new TableChangeFeed(e));

    /// <summary>Raised after the current section changed, in subscription order.</summary>
    public event Action<bool> TableChange { add => _tableChange.Add(value); remove => _tableChange.Remove(value); }

    /// <summary>False once the task manager raises the changes itself.</summary>
    public bool DeriveFromSectionId { get; set; } = true;

    public int SubscriberCount => _tableChange.HandlerCount;

    /// <summary>Announces a table change; the section id has already been moved.</summary>
    public void Raise(bool isUp)
    {
        _lastId = _events.CurrentTableSectionId;
        _tableChange.Invoke(isUp);
    }

    private void OnTableIdChanged(int id)
    {
        if (!DeriveFromSectionId) return;
        var isUp = id > _lastId;
        _lastId = id;
        _tableChange.Invoke(isUp);
    }
}
