using System.Numerics;
using Zolvane.Engine;

/// <summary>What rails, teleporters and warps share: which ball they may take, their points, and the trips they report.</summary>
public static class BallTrips
{
    /// <summary>Shared by every world of the process; a listener checks the world is its own.</summary>
    public static event Action<World, BallTrip> Reported { add => s_reported.Add(value); remove => s_reported.Remove(value); }

    private static readonly Signal<World, BallTrip> s_reported = new();

    public static void Report(World world, BallTrip trip) => s_reported.Invoke(world, trip);

    /// <summary>The ball a collider belongs to, when it rolls free on the table (a ball already carried somewhere is held still).</summary>
    public static Ball? FreeBall(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.IsKinematic) return null;
        return body.GetComponent<Ball>();
    }

    /// <summary>Pays a trip's points and shows them where they were earned.</summary>
    public static void AddToScore(ScoreValueType kind, Vector2 at)
    {
        var score = Managers.Score;
        if (score == null) return;
        score.AddToScore(kind);
        score.InstanceScore(at, kind);
    }
}
