using Zolvane.Engine;

/// <summary>Releases extra balls of the player's ball cosmetic, one per interval, when the Multiball reward fires.</summary>
public class MultiballContainer : BallContainer
{
    public override void SpawnBall()
    {
        base.SpawnBall();
        DeviceEvents.Report(this, DeviceEvents.Kind.Multiball);
    }

    protected override Template? BallTemplate() =>
        Managers.Find<BallSelector>()?.CurrentBallTemplate ?? global::BallTemplate.Create(null);
}
