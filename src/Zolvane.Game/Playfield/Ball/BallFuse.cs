using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// A bomb ball's fuse: it burns while the game runs, blinks the ball red through its last second and
/// then sets the ball off. While lit it holds one share of the bomb loop sound, given back however the
/// ball goes.
/// </summary>
internal sealed class BallFuse(Ball ball, BallLook look)
{
    private float _timer;
    private bool _loopHeld;

    /// <summary>Seconds left before the explosion.</summary>
    public float Timer => _timer;

    /// <summary>A fresh fuse; the loop share is taken once, however often the bomb is armed.</summary>
    public void Light()
    {
        _timer = BallFeel.BOMB_FUSE;
        if (_loopHeld) return;
        _loopHeld = true;
        Ball.Sounds.AddBombBallLoop();
    }

    public void Burn(float dt)
    {
        _timer -= dt;
        if (_timer <= 1f)
        {
            var n = (int)MathF.Round(_timer * 10f, MidpointRounding.ToEven);
            var picture = look.Picture;
            if (picture != null) picture.Tint = (n & 1) == 1 ? Color.White : new Color(255, 0, 0);
        }
        if (_timer < 0f) ball.RemoveBombBall(false);
    }

    public void ReleaseLoop()
    {
        if (!_loopHeld) return;
        _loopHeld = false;
        Ball.Sounds.RemoveBombBallLoop();
    }

    /// <summary>The blast where the ball is: explosion, sound, a shake (and a rumble where the player wants one).</summary>
    public void Explode()
    {
        ExplosionEffect.Spawn(ball.World, Global.AssetDB?.ExplosionPFX, ball.Transform.Position);
        Ball.Sounds.PlaySfx(SoundType.explosion);
        var shake = Managers.Shake;
        if (shake == null) return;
        if (Global.RuntimeSettings?.Haptics == true) ball.World.Application.Device.Vibrate(0.6f, 0.9f, 0.25f);
        shake.Shake(BallFeel.SHAKE_IMPACT);
    }
}
