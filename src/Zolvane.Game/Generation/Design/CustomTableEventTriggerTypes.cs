/// <summary>The devices that can carry an offered reward.</summary>
public enum CustomTableEventTriggerTypes
{
    _DestroyableBumper = 0,
    _BashToy = 1,
    _RollOver = 2,
    _DropTarget = 3,
}
