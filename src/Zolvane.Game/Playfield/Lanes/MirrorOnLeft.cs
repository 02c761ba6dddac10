using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Faces a one-sided piece (drawn for the right side) the right way on the left side of its section:
/// the generator copies lane blockers to both sides without mirroring them.
/// </summary>
public sealed class MirrorOnLeft : Component
{
    protected override void Awake() => Apply();

    protected override void Start() => Apply();

    public void Apply()
    {
        var centre = Transform.Parent?.Position.X ?? 0f;
        var left = Transform.Position.X < centre;
        var s = Transform.LocalScale;
        var x = MathF.Abs(s.X) * (left ? -1f : 1f);
        if (x != s.X) Transform.LocalScale = new Vector2(x, s.Y);
    }
}
