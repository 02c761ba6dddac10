/// <summary>A boss or challenge table that knows which challenge it belongs to (its section controller).</summary>
public interface IChallengeTable
{
    int ChallengeId { get; }
}
