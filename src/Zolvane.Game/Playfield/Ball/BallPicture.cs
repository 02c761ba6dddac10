using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// Draws one frame of the rolling ball. The ball's own turn is shown by switching frames, so the
/// picture stays upright and its light keeps coming from the same side. As a shadow it draws only the
/// frame's outline disc, softened, in its tint.
/// </summary>
public sealed class BallPicture : Renderer2D
{
    private const float SHADOW_SPREAD = 1.35f;

    private BallFrame? _frame;

    /// <summary>The frame shown; null draws nothing.</summary>
    public BallFrame? Frame
    {
        get => _frame;
        set
        {
            if (ReferenceEquals(_frame, value)) return;
            _frame = value;
            InvalidateBounds();
        }
    }

    /// <summary>Draw only the outline disc of the frame with a soft edge (the ball's shadow).</summary>
    public bool IsShadow { get; set; }

    public override Bounds2D LocalBounds
    {
        get
        {
            if (_frame == null || _frame.Shapes.Count == 0) return Bounds2D.Empty;
            var r = _frame.Radius * SHADOW_SPREAD;
            var b = new Bounds2D(new Vector2(-r), new Vector2(r));
            // Indexed: walking the list through its interface would box an enumerator every frame.
            var shapes = _frame.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                var sb = shapes[i].Bounds;
                if (!sb.IsEmpty) b = b.IsEmpty ? sb : b.Encapsulate(sb);
            }
            return b;
        }
    }

    public override void Draw(IDrawContext ctx)
    {
        if (_frame == null || _frame.Shapes.Count == 0) return;
        if (IsShadow)
        {
            ctx.Glow(Vector2.Zero, _frame.Radius * SHADOW_SPREAD, Color.White, BlendMode.Alpha);
            ctx.Circle(Vector2.Zero, _frame.Radius * 0.9f, Color.White, BlendMode.Alpha);
            return;
        }
        var shapes = _frame.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Visible) ArtRenderer.DrawShape(ctx, shapes[i]);
        }
    }
}
