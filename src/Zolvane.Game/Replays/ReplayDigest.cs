using Zolvane.Engine;

namespace Zolvane.Replays;

/// <summary>
/// A frame's state in one number: the score, the section and the game state, and the position of every
/// ball in play, bit for bit. Two runs that agree on it frame after frame played the same game.
/// </summary>
public sealed class ReplayDigest
{
    private readonly List<Ball> _balls = new();

    public ulong Of(World world)
    {
        var h = 14695981039346656037UL;
        var score = Managers.Score;
        var events = Managers.Events;
        h = Mix(h, (ulong)(score?.Score ?? 0));
        h = Mix(h, (ulong)(events?.CurrentTableSectionId ?? 0));
        h = Mix(h, (ulong)(events?.CurrentState ?? 0));
        world.FindObjectsOfType(_balls);
        foreach (var ball in _balls)
        {
            var p = ball.Transform.Position;
            h = Mix(h, (ulong)(uint)BitConverter.SingleToInt32Bits(p.X) | ((ulong)(uint)BitConverter.SingleToInt32Bits(p.Y) << 32));
        }
        _balls.Clear();
        return h;
    }

    /// <summary>The balls' positions of the frame, for tests that compare runs position by position.</summary>
    public static IReadOnlyList<System.Numerics.Vector2> BallPositions(World world)
    {
        var balls = new List<Ball>();
        world.FindObjectsOfType(balls);
        return balls.Select(b => b.Transform.Position).ToArray();
    }

    public static byte Short(ulong digest)
    {
        digest ^= digest >> 32;
        digest ^= digest >> 16;
        return (byte)(digest ^ (digest >> 8));
    }

    private static ulong Mix(ulong h, ulong v)
    {
        for (var i = 0; i < 8; i++) h = (h ^ ((v >> (8 * i)) & 0xFF)) * 1099511628211UL;
        return h;
    }
}
