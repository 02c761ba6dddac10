/// <summary>What a section controller needs of a hold hole that caught a ball.</summary>
public interface IHoldHole
{
    /// <summary>Lets the held ball go.</summary>
    void ReleaseBall();

    /// <summary>Back to the empty state of a new game (the held ball, if any, is dropped).</summary>
    void ResetFromNewGame();
}
