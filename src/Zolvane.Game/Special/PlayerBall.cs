using Zolvane.Engine;

/// <summary>The player's ball among the scene's balls: the first one that is not a bomb and still stands.</summary>
public static class PlayerBall
{
    public static Ball? Find()
    {
        foreach (var b in GameObject.FindObjectsOfType<Ball>())
            if (!b.IsBomb && !b.IsDestroyed && !b.GameObject.IsDestroyed && b.RB != null) return b;
        return null;
    }
}
