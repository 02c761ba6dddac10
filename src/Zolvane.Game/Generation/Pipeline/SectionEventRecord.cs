using Zolvane.Engine;

/// <summary>One event the generator created on a section: the reward and the trigger device(s) carrying it.</summary>
public sealed record SectionEventRecord(TaskReward Reward, CustomTableEventTriggerTypes Trigger, bool Required, IReadOnlyList<GameObject> Devices);
