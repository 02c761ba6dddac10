/*
 * Counts executed rewards and device reports into a statistics object that is handed in from
 * outside. Start subscribes to the task manager and to the world's device reports, the two
 * handlers raise the counters, and OnDestroy takes both subscriptions back. Events that arrive
 * while no statistics object is set are dropped, not made up for later.
 */
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Keeps the run's figures of the table's devices for the report: the rewards executed by kind, coins
/// picked up, balls held, multiballs, tumbler spins and jackpots.
/// </summary>
public sealed class PlayRecorder : Component
{
    private TaskManager? _tasks;
    private bool _listening;

    public RunStatistics? Statistics { get; set; }

    protected override void Start()
    {
        // Kept in a field so that OnDestroy unsubscribes from the very manager subscribed to here.
        _tasks = Managers.Tasks;
        if (_tasks != null) _tasks.RewardExecuted += OnReward;
        WorldReports<DeviceEvents.Kind>.For(World).Reported += OnDevice;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_tasks != null) _tasks.RewardExecuted -= OnReward;
        if (_listening) WorldReports<DeviceEvents.Kind>.For(World).Reported -= OnDevice;
        (_tasks, _listening) = (null, false);
    }

    private void OnReward(TaskReward reward)
    {
        if (Statistics == null) return;
        var key = reward.ToString();
        // A kind not seen before counts from 0, so its first reward stores 1.
        Statistics.Rewards[key] = Statistics.Rewards.GetValueOrDefault(key) + 1;
    }

    private void OnDevice(DeviceEvents.Kind kind)
    {
        if (Statistics == null) return;
        switch (kind)
        {
            case DeviceEvents.Kind.BallHeld: Statistics.BallsHeld++; break;
            case DeviceEvents.Kind.Multiball: Statistics.Multiballs++; break;
            case DeviceEvents.Kind.TumblerSpin: Statistics.TumblerSpins++; break;
            case DeviceEvents.Kind.Jackpot: Statistics.Jackpots++; break;
            case DeviceEvents.Kind.CoinCollected: Statistics.CoinsCollected++; break;
        }
    }
}
