/// <summary>What a level-up prize is.</summary>
public enum LevelPrizeKind
{
    Ball,
    ConsoleSkin,
}
