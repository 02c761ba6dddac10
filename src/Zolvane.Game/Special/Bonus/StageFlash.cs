using System.Numerics;
using Zolvane.Engine;

/// <summary>The bash toy's flash when a hold hole moves it on: swells, fades and hides itself.</summary>
public sealed class StageFlash : Component
{
    public const float DURATION = 0.6f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Transform.LocalScale = Vector2.One * 0.6f;
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        var t = Math.Clamp(_age / DURATION, 0f, 1f);
        Transform.LocalScale = Vector2.One * (0.6f + 0.8f * t);
        if (_age >= DURATION) GameObject.SetActive(false);
    }
}
