using Zolvane.Engine;

/// <summary>Releases bomb balls, one per interval, when the BombBall reward fires; each is armed as it drops.</summary>
public class BombBallContainer : BallContainer
{
    /// <summary>The bomb ball template.</summary>
    public Template? ball;

    protected override Template? BallTemplate() => ball;

    protected override void OnBallCreated(GameObject created) => created.GetComponent<Ball>()?.SetBomb();
}
