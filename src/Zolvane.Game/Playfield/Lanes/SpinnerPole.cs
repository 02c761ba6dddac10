using Zolvane.Engine;

/// <summary>A pole that catches the ball and swings it round until a flipper button throws it off.</summary>
public class SpinnerPole : Component, ISection
{
    public const string kForbiddenBallTag = "bomb";

    /// <summary>Degrees per second.</summary>
    public float topSpeed;
    public float eject;
    public float Radius = 1.2f;
    public Transform? m_CenterOfRotation;

    public virtual void Reset() => Enabled = true;

    public virtual void Deactivate() => Enabled = false;
}
