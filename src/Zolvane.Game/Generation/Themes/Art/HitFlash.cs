using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>Shows a device's hit picture for a moment when a body strikes it (devices with no hit logic of their own).</summary>
public sealed class HitFlash : Component
{
    public const float SECONDS = 0.12f;

    public GameObject? Normal;
    public GameObject? Hit;

    private float _left;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        _left = SECONDS;
        Normal?.SetActive(false);
        Hit?.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= World.Time.DeltaTime;
        if (_left > 0f) return;
        Normal?.SetActive(true);
        Hit?.SetActive(false);
    }
}
