using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// An orthographic world camera centred on its object (its rotation turns the view). It shows
/// <see cref="ViewHeight"/> world units top to bottom of its target; the width follows the target's
/// aspect. Cameras draw in <see cref="Depth"/> order (lowest first) into <see cref="Target"/>, or into
/// the world's main target when that is null. Target pixels run from the top-left corner, y down.
/// </summary>
public sealed class Camera2D : Component
{
    private float _viewHeight = 20f;

    /// <summary>World units shown from the bottom to the top of the target.</summary>
    public float ViewHeight
    {
        get => _viewHeight;
        set
        {
            if (!(value > 1e-4f) || float.IsInfinity(value))
            {
                Log.Warning($"[Render] Camera '{Name}': view height {value} is not a positive size; keeping {_viewHeight}.");
                return;
            }
            _viewHeight = value;
        }
    }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>When false the camera draws over what the target already holds (a UI camera over the table).</summary>
    public bool ClearTarget { get; set; } = true;

    /// <summary>Draw order among cameras; lower draws first.</summary>
    public int Depth { get; set; }

    /// <summary>Bit i set = objects on layer i are drawn.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Where to draw; null = the main target that is letterboxed into the window.</summary>
    public RenderTarget? Target { get; set; }

    /// <summary>The target this camera really draws into.</summary>
    public RenderTarget EffectiveTarget => Target ?? World.Graphics.MainTarget;

    public int TargetWidth => EffectiveTarget.Width;
    public int TargetHeight => EffectiveTarget.Height;

    public float ViewWidth => _viewHeight * EffectiveTarget.Aspect;

    /// <summary>World units covered by one target pixel.</summary>
    public float WorldUnitsPerPixel => TargetHeight <= 0 ? 1f : _viewHeight / TargetHeight;

    internal int RegistrationOrder { get; set; }

    /// <summary>World → target pixel (y down).</summary>
    public Matrix3x2 WorldToTargetMatrix
    {
        get
        {
            var t = EffectiveTarget;
            var s = t.Height / _viewHeight;
            return Matrix3x2.CreateTranslation(-Transform.Position)
                * Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateScale(s, -s)
                * Matrix3x2.CreateTranslation(t.Width * 0.5f, t.Height * 0.5f);
        }
    }

    public Matrix3x2 TargetToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToTargetMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>The world rectangle the camera sees (grown to an axis-aligned box when rotated).</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var t = EffectiveTarget;
            return new Bounds2D(Vector2.Zero, new Vector2(t.Width, t.Height)).Transform(TargetToWorldMatrix);
        }
    }

    public Vector2 WorldToTarget(Vector2 world) => Vector2.Transform(world, WorldToTargetMatrix);

    public Vector2 TargetToWorld(Vector2 target) => Vector2.Transform(target, TargetToWorldMatrix);

    /// <summary>
    /// Window pixel → world, through the letterbox of the main target. For a camera drawing into
    /// another target the window pixel is taken as a pixel of that target.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 windowPixel)
    {
        var t = EffectiveTarget;
        if (!t.IsMain) return TargetToWorld(windowPixel);
        var box = World.Graphics.Letterbox;
        return TargetToWorld(box.WindowToTarget(windowPixel, t.Width, t.Height));
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var t = EffectiveTarget;
        var target = WorldToTarget(world);
        if (!t.IsMain) return target;
        return World.Graphics.Letterbox.TargetToWindow(target, t.Width, t.Height);
    }

    protected internal override void OnEnable() => World.Graphics.AddCamera(this);

    protected internal override void OnDisable() => World.Graphics.RemoveCamera(this);
}
