/// <summary>A countdown of the task manager: runs <see cref="callback"/> when the time is up, <see cref="onDestroy"/> if the game ends first.</summary>
public sealed class TaskTimer
{
    /// <summary>The <see cref="time"/> of a stopped timer.</summary>
    public const float STOPPED = -1f;

    /// <summary>Seconds left; −1 marks a stopped timer.</summary>
    public float time;
    public Action? callback;
    public Action? onDestroy;

    public TaskTimer(float duration, Action? action, Action? onDestroyAction)
    {
        time = duration;
        callback = action;
        onDestroy = onDestroyAction;
    }

    public bool IsStopped => time == STOPPED;
}
