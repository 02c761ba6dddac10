using System.Numerics;
using Zolvane.Engine;

/// <summary>What rails, teleporters and warps share: which ball they may take, their points, and the trips they report.</summary>
public static class BallTrips
{
    /// <summary>Tells the trip's world (<see cref="WorldReports{T}"/> of <see cref="BallTrip"/>); its run recorder counts it.</summary>
    public static void Report(World world, BallTrip trip)
    {
        PlayActivity.Note(world);
        WorldReports<BallTrip>.For(world).Report(trip);
    }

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
