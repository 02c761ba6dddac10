using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// The spaces a back-end fills its vertex batch in. A view's turn and scale are kept but its origin is
/// pinned to where a space began, and the difference (a shift in target pixels) is applied when the batch
/// is drawn: art that stays where it is then keeps the same batch coordinates while the view scrolls, so
/// its <see cref="PlacedMesh"/> copies stay valid. A view that turns or zooms, or scrolls farther than
/// <see cref="REACH"/> pixels from the space's origin (where the coordinates would lose precision), opens a
/// new space. A few spaces are remembered (several cameras draw each frame); the least recently used goes.
/// </summary>
internal sealed class BatchSpaces
{
    /// <summary>How far (target pixels) a view's origin may be from its space's before a new space opens.</summary>
    public const float REACH = 4096f;

    private struct Space
    {
        public float M11, M12, M21, M22;
        public Vector2 Origin;
        public long Id;
        public long Used;
    }

    private readonly Space[] _spaces = new Space[8];
    private long _nextId;
    private long _clock;

    /// <summary>
    /// The space for a view: its id (never 0), the matrix that takes world coordinates into it, and the shift
    /// that takes its coordinates to target pixels.
    /// </summary>
    public (long Id, Matrix3x2 WorldToBatch, Vector2 Shift) For(in Matrix3x2 view)
    {
        _clock++;
        var found = -1;
        var oldest = 0;
        for (var i = 0; i < _spaces.Length; i++)
        {
            ref var s = ref _spaces[i];
            if (s.Id != 0 && s.M11 == view.M11 && s.M12 == view.M12 && s.M21 == view.M21 && s.M22 == view.M22
                && MathF.Abs(view.M31 - s.Origin.X) <= REACH && MathF.Abs(view.M32 - s.Origin.Y) <= REACH)
            {
                found = i;
                break;
            }
            if (s.Used < _spaces[oldest].Used) oldest = i;
        }
        if (found < 0)
        {
            found = oldest;
            _spaces[found] = new Space
            {
                M11 = view.M11, M12 = view.M12, M21 = view.M21, M22 = view.M22,
                Origin = new Vector2(view.M31, view.M32), Id = ++_nextId,
            };
        }
        ref var space = ref _spaces[found];
        space.Used = _clock;
        var toBatch = view;
        toBatch.M31 = space.Origin.X;
        toBatch.M32 = space.Origin.Y;
        return (space.Id, toBatch, new Vector2(view.M31 - space.Origin.X, view.M32 - space.Origin.Y));
    }
}
