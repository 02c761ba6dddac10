/// <summary>What the bonus and boss tables count for the run report.</summary>
public enum SpecialMilestone
{
    BonusTableEntered = 0,
    StageCleared = 1,
    BossFight = 2,
    BossBeaten = 3,
}
