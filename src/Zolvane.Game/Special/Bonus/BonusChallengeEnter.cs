using Zolvane.Engine;

/// <summary>
/// The bash toy's gate to the boss, shown at the toy's last stage. The ball hitting it starts the
/// challenge: once, and only for the player's ball while no boss challenge runs.
/// </summary>
public sealed class BonusChallengeEnter : Component
{
    public int m_ChallengeId;

    public void SetChallengeId(int challengeId) => m_ChallengeId = challengeId;

    public void Activate(int challengeId)
    {
        m_ChallengeId = challengeId;
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var ball = collision.Rigidbody?.GetComponent<Ball>() ?? collision.GameObject.GetComponent<Ball>();
        if (ball == null || ball.IsBomb || !BumperKick.IsBall(collision)) return;
        var tasks = Managers.Tasks;
        if (tasks == null || tasks.BossTableEvent) return;
        tasks.NotifyBossEvent(true, m_ChallengeId);
        var holder = Transform.Parent?.Parent?.GameObject;
        var elements = holder?.GetComponent<BonusElements>() ?? holder?.GetComponentInChildren<BonusElements>();
        if (elements == null)
        {
            Log.Warning($"[Bonus] The gate '{Name}' stands on no bonus table; the challenge is called off.");
            tasks.NotifyBossEvent(false, m_ChallengeId);
            return;
        }
        elements.CreateMiniGameTable(ball);
    }
}
