using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// What the unattended player has seen of each ball over the last half second: its place and speed at
/// each frame, so that it can play on the sight of a moment ago (its reaction time) rather than on the
/// ball's state now.
/// </summary>
public sealed class BallSight
{
    /// <summary>Frames kept per ball: half a second at 120 frames a second.</summary>
    public const int FRAMES = 64;

    private sealed class Track
    {
        public Rigidbody2D? Ball;
        public readonly double[] Time = new double[FRAMES];
        public readonly Vector2[] Position = new Vector2[FRAMES];
        public readonly Vector2[] Velocity = new Vector2[FRAMES];
        public int Count;
        public int Next;
        public bool Seen;
    }

    private readonly List<Track> _tracks = new();
    private readonly Stack<Track> _spare = new();
    private double _now;

    /// <summary>Notes where every ball is now; balls no longer in <paramref name="balls"/> are forgotten.</summary>
    public void Record(IReadOnlyList<Rigidbody2D> balls, double now)
    {
        _now = now;
        foreach (var t in _tracks) t.Seen = false;
        // Indexed: a foreach over the interface would box an enumerator every frame.
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var track = Find(ball);
            if (track == null)
            {
                track = _spare.Count > 0 ? _spare.Pop() : new Track();
                track.Ball = ball;
                track.Count = 0;
                track.Next = 0;
                _tracks.Add(track);
            }
            track.Seen = true;
            // A ball moved by the table (a warp, a relaunch) is seen afresh: its old track says nothing of now.
            if (track.Count > 0 && Vector2.DistanceSquared(track.Position[(track.Next + FRAMES - 1) % FRAMES], ball.Position) > 4f) track.Count = 0;
            track.Time[track.Next] = now;
            track.Position[track.Next] = ball.Position;
            track.Velocity[track.Next] = ball.Velocity;
            track.Next = (track.Next + 1) % FRAMES;
            track.Count = Math.Min(track.Count + 1, FRAMES);
        }
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            if (_tracks[i].Seen) continue;
            _tracks[i].Ball = null;
            _spare.Push(_tracks[i]);
            _tracks.RemoveAt(i);
        }
    }

    /// <summary>Where <paramref name="ball"/> was <paramref name="late"/> seconds ago (as far back as it has been seen).</summary>
    public (Vector2 Position, Vector2 Velocity) Seen(Rigidbody2D ball, float late)
    {
        var track = late > 0f ? Find(ball) : null;
        if (track == null || track.Count == 0) return (ball.Position, ball.Velocity);
        var wanted = _now - late;
        var pick = (track.Next + FRAMES - 1) % FRAMES;
        for (var k = 1; k <= track.Count; k++)
        {
            var i = (track.Next + FRAMES - k) % FRAMES;
            pick = i;
            if (track.Time[i] <= wanted) break;
        }
        return (track.Position[pick], track.Velocity[pick]);
    }

    private Track? Find(Rigidbody2D ball)
    {
        foreach (var t in _tracks)
            if (ReferenceEquals(t.Ball, ball)) return t;
        return null;
    }
}
