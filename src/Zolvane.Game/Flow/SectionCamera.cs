using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Keeps the table camera on the current section, gliding when the section changes and jumping when it
/// is far (a jump of several sections). The camera rig of the playing work takes this over.
/// </summary>
public sealed class SectionCamera : Component
{
    public const float SECTION_HEIGHT = 20f;
    public const float GLIDE_SPEED = 12f;
    private const float JUMP_DISTANCE = 2.5f * SECTION_HEIGHT;

    /// <summary>Extra sections to look ahead or back (the debug view's Page Up / Page Down).</summary>
    public int ViewOffset { get; set; }

    /// <summary>The table sits a little low, leaving room for the ticker above it.</summary>
    public float VerticalOffset { get; set; } = 0.5f;

    protected override void LateUpdate()
    {
        var section = (GameEventManager.instance?.CurrentTableSectionId ?? 0) + ViewOffset;
        var target = section * SECTION_HEIGHT + VerticalOffset;
        var p = Transform.Position;
        var distance = target - p.Y;
        if (MathF.Abs(distance) > JUMP_DISTANCE)
        {
            Transform.Position = new Vector2(p.X, target);
            return;
        }
        // Glide at a steady speed, easing in over the last unit so it settles without a bump.
        var step = GLIDE_SPEED * World.Time.UnscaledDeltaTime * MathF.Min(1f, 0.35f + MathF.Abs(distance));
        Transform.Position = new Vector2(p.X, MathF.Abs(distance) <= step ? target : p.Y + MathF.Sign(distance) * step);
    }
}
