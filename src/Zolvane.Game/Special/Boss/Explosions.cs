using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// A burst of explosions scattered round its object for a while: started when the object is shown
/// (when <see cref="PlayOnAwake"/>) or on demand, and hiding its object again once it is over.
/// </summary>
public sealed class Explosions : Component
{
    public const float SHAKE_IMPACT = 0.45f;

    public bool PlayOnAwake = true;
    public float TotalDuration = 1.5f;
    public float Radius = 2f;
    public float _playTime;
    public float _explosionInterval = 0.2f;
    public float _explosionDuration;

    /// <summary>Explosions placed since the effect last started.</summary>
    public int Placed { get; private set; }

    public bool IsPlaying => _playTime > 0f;

    public void DoExplosions()
    {
        _playTime = TotalDuration;
        _explosionDuration = 0f;
        Placed = 0;
    }

    /// <summary>Stops at once and forgets the time left (a boss reset for the next challenge).</summary>
    public void StopExplosions()
    {
        _playTime = 0f;
        _explosionDuration = 0f;
    }

    public void PlaceExplosion()
    {
        var p = World.Random.InsideUnitCircle;
        var at = Transform.Position + p * Radius;
        ExplosionEffect.Spawn(World, Global.AssetDB?.ExplosionPFX, at);
        Placed++;
        Managers.Sound?.PlaySfx(SoundType.explosion);
        var shake = Managers.Shake;
        if (shake == null) return;
        if (Global.RuntimeSettings?.Haptics == true) World.Application.Device.Vibrate(0.6f, 0.9f, 0.2f);
        shake.Shake(SHAKE_IMPACT);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) DoExplosions();
    }

    protected override void Update()
    {
        if (_playTime > 0f)
        {
            if (_explosionDuration < 0f)
            {
                PlaceExplosion();
                _explosionDuration = _explosionInterval;
            }
            var dt = World.Time.DeltaTime;
            _explosionDuration -= dt;
            _playTime -= dt;
        }
        else if (PlayOnAwake)
        {
            GameObject.SetActive(false);
        }
    }
}
