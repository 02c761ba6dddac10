using Zolvane.Engine;

/// <summary>
/// The task on a device: the reward (<see cref="listener"/>) it asks the task manager to execute when
/// its goal is met. The generator writes the reward when it places the device. Subclasses decide when
/// the goal is met by overriding the contact, trigger and <see cref="Notify"/> slots.
/// </summary>
public class TaskEvent : Component
{
    public TaskReward listener;

    public TaskReward Listener() => listener;

    public void SetReward(TaskReward reward) => listener = reward;

    /// <summary>A body started touching the device.</summary>
    protected virtual void OnBodyContact(Collision2D collision) => Notify();

    /// <summary>A collider entered the device's trigger.</summary>
    protected virtual void OnTriggerContact(Collider2D other) => Notify();

    public virtual void Notify() { }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnBodyContact(collision);

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerContact(other);
}
