using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// How a ball looks: its picture and shadow roll through the ball's frames as the body turns (and
/// stay upright, so the light stays in place), fire trails it when it flies up fast, and it draws over
/// the table while it rides a rail. The pictures and the trail are the ones the template gave the ball.
/// </summary>
internal sealed class BallLook(Ball ball)
{
    private const int PICTURE = 0;
    private const int SHADOW = 1;

    private float _sliceSize;
    private int _frame = -1;
    private bool _hasSonicBoom;
    private SpriteZindex? _depthSorter;

    /// <summary>The frame of <see cref="Ball.BallFrames"/> the picture shows, or -1 before the first.</summary>
    public int CurrentFrame => _frame;

    /// <summary>The ball picture, while it exists.</summary>
    public Renderer2D? Picture => Renderer(PICTURE);

    /// <summary>Finds the shadow and the picture's depth sorter (the template may have none of them).</summary>
    public void Attach()
    {
        var shadow = Renderer(SHADOW);
        ball.HasShadow = shadow != null && shadow.GameObject.ActiveSelf;
        _depthSorter ??= Renderer(PICTURE)?.GetComponent<SpriteZindex>();
    }

    /// <summary>Shows the frame of an unturned ball.</summary>
    public void Start()
    {
        _sliceSize = 360f / Math.Max(1, ball.BallFrames.Length) / Math.Max(1, ball.AnimationFrameSpeedMultiplier);
        ShowFrame(FrameForAngle(0f));
    }

    /// <summary>The frame for a body turn of <paramref name="angle"/> degrees: one frame per slice, counted backwards.</summary>
    public int FrameForAngle(float angle)
    {
        var length = ball.BallFrames.Length;
        if (length == 0) return -1;
        if (_sliceSize <= 0f) _sliceSize = 360f / length / Math.Max(1, ball.AnimationFrameSpeedMultiplier);
        var steps = (int)MathF.Round(angle / _sliceSize, MidpointRounding.ToEven);
        // With a multiplier above 1 a turn runs through the frames several times instead of resting on frame 0.
        if (steps > length) steps = (steps - 1) % length + 1;
        return Math.Clamp(length - steps, 0, length - 1);
    }

    public void Roll()
    {
        if (ball.BallFrames.Length == 0) return;
        var rotation = ball.RB?.Rotation ?? ball.Transform.Rotation;
        if (!float.IsFinite(rotation)) return;
        var angle = ((rotation % 360f) + 360f) % 360f;
        ShowFrame(FrameForAngle(angle));
    }

    // The body turns; the pictures show the turn through their frames and keep their light in place.
    public void KeepPicturesUpright()
    {
        foreach (var r in ball._spriteRender)
        {
            if (r != null && r.GameObject != ball.GameObject) r.Transform.Rotation = 0f;
        }
        var shock = ball._electricShock;
        if (shock != null && shock != ball.GameObject) shock.Transform.Rotation = 0f;
    }

    /// <summary>Fire behind a ball flying up fast, with one boom each time it passes the sonic-boom speed.</summary>
    public void UpdateFireTrail()
    {
        var trail = ball.FireTrail;
        var rb = ball.RB;
        if (trail == null || rb == null) return;
        var velocity = rb.Velocity;
        var speed = velocity.Length();
        if (speed > BallFeel.FIRE_SPEED && velocity.Y > 0f)
        {
            trail.Rate = speed;
            if (!_hasSonicBoom && speed > BallFeel.SONIC_BOOM_SPEED)
            {
                Ball.Sounds.PlaySfx(ball.BallFast);
                _hasSonicBoom = true;
            }
            return;
        }
        trail.Rate = 0f;
        _hasSonicBoom = false;
    }

    /// <inheritdoc cref="Ball.SetSortingLayer"/>
    public void SetSortingLayer(bool isTop)
    {
        var shadow = Renderer(SHADOW);
        if (shadow != null) shadow.Transform.LocalPosition += new Vector2(0f, isTop ? -BallFeel.RAIL_SHADOW_SHIFT : BallFeel.RAIL_SHADOW_SHIFT);
        if (_depthSorter != null) _depthSorter.Enabled = !isTop;
        var picture = Renderer(PICTURE);
        if (picture == null) return;
        picture.SortingLayer = isTop ? DepthOrder.TOP : DepthOrder.MIDDLE;
        picture.OrderInLayer = isTop ? 2 : 1;
    }

    public void SetVisibility(bool isVisible)
    {
        foreach (var r in ball._spriteRender)
        {
            if (r != null && !r.IsDestroyed) r.Enabled = isVisible;
        }
    }

    private void ShowFrame(int index)
    {
        var frames = ball.BallFrames;
        if (index < 0 || index >= frames.Length || index == _frame) return;
        _frame = index;
        var frame = frames[index];
        if (Renderer(PICTURE) is BallPicture picture) picture.Frame = frame;
        if (ball.HasShadow && Renderer(SHADOW) is BallPicture shadow) shadow.Frame = frame;
    }

    private Renderer2D? Renderer(int index)
    {
        var renderers = ball._spriteRender;
        if (index >= renderers.Length) return null;
        var r = renderers[index];
        return r == null || r.IsDestroyed ? null : r;
    }
}
