/// <summary>The rewards a section may offer, in the rules asset's terms.</summary>
public enum CustomTableEventTypes
{
    _SpeedLane = 0,
    _SlotMachine = 1,
    _ScoreMultiplier = 2,
    _BlockSideLanes = 3,
    _BlockBottom = 4,
    _BlockTop = 5,
    _MultiBall = 6,
    _BombBall = 7,
}
