/// <summary>What the ball selector needs of a new ball: parking it at its start point.</summary>
public interface IBallSpawn
{
    /// <summary>Parks the ball asleep at the start point (section 0) or at the bottom of section <paramref name="id"/>.</summary>
    void ResetBallToSpawnPositionAndSleep(int id);
}
