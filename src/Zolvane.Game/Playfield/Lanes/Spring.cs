using Zolvane.Engine;

/// <summary>A kicker (side or outlane spring): throws the ball back like a bumper, without score.</summary>
public class Spring : Component
{
    public const float kToggleSpriteDuration = 0.1f;

    public float Strength = 20f;
    public float ToogleSpriteDuration = kToggleSpriteDuration;
    public GameObject? NormalSpriteState;
    public GameObject? HitSpriteState;
}
