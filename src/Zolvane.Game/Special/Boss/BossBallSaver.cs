using Zolvane.Engine;

/// <summary>
/// The boss table's ball saver, just above its exit: a ball that drains soon after its launch, while the
/// boss still stands, is launched again instead of ending the fight (twice a fight at most).
/// </summary>
public sealed class BossBallSaver : Component
{
    public const float SAVE_SECONDS = 10f;
    public const int SAVES_PER_FIGHT = 2;

    public int SavesLeft = SAVES_PER_FIGHT;

    private double _launchedAt = double.NegativeInfinity;

    /// <summary>The ball was launched onto the table; a new fight also gives the saves back.</summary>
    public void Launched(bool newFight)
    {
        _launchedAt = World.Time.GameTime;
        if (newFight) SavesLeft = SAVES_PER_FIGHT;
    }

    public bool IsActive(BossEntity? boss) =>
        SavesLeft > 0 && boss is { IsDead: false } && World.Time.GameTime - _launchedAt <= SAVE_SECONDS;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = TriggerBall.Of(other);
        var table = Transform.Parent?.GameObject.GetComponent<BossSectionController>();
        if (ball == null || table == null || ball != table.ChallengeBall || !table.BallOnTable) return;
        if (!IsActive(table.Boss)) return;
        SavesLeft--;
        table.Relaunch(ball);
        Launched(newFight: false);
    }
}
