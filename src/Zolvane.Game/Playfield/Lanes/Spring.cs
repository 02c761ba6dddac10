/*
 * Answers a collision by asking BumperKick to throw the ball; only when that succeeds does it play
 * its sound and show the hit picture for a moment through the Flash routine.
 */
using System.Collections;
using Zolvane.Engine;

/// <summary>A kicker (side or outlane spring): throws the ball back like a bumper, without score.</summary>
public class Spring : Component
{
    public const float kToggleSpriteDuration = 0.1f;

    public float Strength = 20f;
    public float ToogleSpriteDuration = kToggleSpriteDuration;
    public GameObject? NormalSpriteState;
    public GameObject? HitSpriteState;
    public SoundType soundType = SoundType.sideEjector;

    private Routine? _flash;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BumperKick.Apply(collision, Strength, World.Random)) return;
        Managers.Sound?.PlaySfx(soundType);
        // A second kick restarts the flash; otherwise the older routine would switch the hit
        // picture off too early.
        if (_flash != null) StopRoutine(_flash);
        _flash = StartRoutine(Flash());
    }

    protected override void OnDisable() => ShowHit(false);

    private IEnumerator Flash()
    {
        ShowHit(true);
        yield return new WaitForSeconds(ToogleSpriteDuration);
        ShowHit(false);
        _flash = null;
    }

    private void ShowHit(bool hit)
    {
        NormalSpriteState?.SetActive(!hit);
        HitSpriteState?.SetActive(hit);
    }
}
