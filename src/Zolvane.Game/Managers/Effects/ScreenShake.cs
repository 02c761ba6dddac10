using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// Jolts the game camera with a random offset that shrinks by a tenth each frame. The shaken object
/// sits under the camera rig with no offset of its own, so the rig's glide and the shake never fight.
/// </summary>
public sealed class ScreenShake : Component
{
    private const float DECAY = 0.9f;
    private const float STOP_BELOW = 0.015f;

    public static ScreenShake? instance { get; private set; }

    /// <summary>The object moved by the shake (the camera under its rig).</summary>
    public Transform? cameraToShake;

    private Routine? _shake;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _shake is { IsRunning: true };

    /// <summary>Starts a shake of <paramref name="impact"/> world units, replacing a running one.</summary>
    public void Shake(float impact)
    {
        _shake?.Stop();
        _shake = null;
        if (cameraToShake == null) return;
        cameraToShake.LocalPosition = Vector2.Zero;
        if (!GameObject.ActiveInHierarchy) return;
        _shake = StartRoutine(Shaking(impact));
    }

    private IEnumerator Shaking(float impact)
    {
        var hit = impact;
        while (hit > STOP_BELOW && cameraToShake != null)
        {
            cameraToShake.LocalPosition = new Vector2(World.Random.Range(-hit, hit), World.Random.Range(-hit, hit));
            hit *= DECAY;
            yield return null;
            if (cameraToShake != null) cameraToShake.LocalPosition = Vector2.Zero;
        }
    }

    protected override void Start() => instance = this;

    protected override void OnDisable()
    {
        // Routines stop with the object; the camera must not stay off-centre.
        if (cameraToShake != null) cameraToShake.LocalPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
