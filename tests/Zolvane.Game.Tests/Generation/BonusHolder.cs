using Zolvane.Engine;

namespace Zolvane.Game.Tests.Generation;

/// <summary>The bonus-table holder of the test theme: remembers the challenge id it was built with.</summary>
internal sealed class BonusHolder : Component, IBonusTableElements
{
    public int ChallengeId = -1;

    public void CreateTableElement(int challengeId) => ChallengeId = challengeId;
}
