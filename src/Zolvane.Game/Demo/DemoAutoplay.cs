using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>
/// The unattended player: watches the ball near each flipper and flips when the ball is coming down
/// onto it, holding the flipper up for a moment and letting go again.
/// </summary>
internal sealed class DemoAutoplay : Component
{
    private const float HOLD_SECONDS = 0.18f;
    private const float COOL_DOWN = 0.12f;

    private readonly float[] _hold = new float[2];
    private readonly float[] _rest = new float[2];

    public DemoBall? Ball { get; set; }
    public Vector2 LeftPivot { get; set; }
    public Vector2 RightPivot { get; set; }
    public float FlipperLength { get; set; } = 2.4f;

    protected override void Update()
    {
        if (Ball == null) return;
        var p = Ball.Transform.Position;
        var v = Ball.Body.Velocity;
        // On the column the flippers of the current section are the ones in play.
        var lift = new Vector2(0, 20f * (GameEventManager.instance?.CurrentTableSectionId ?? 0));
        Drive(0, "Left", p, v, LeftPivot + lift, +1);
        Drive(1, "Right", p, v, RightPivot + lift, -1);
    }

    private void Drive(int i, string action, Vector2 p, Vector2 v, Vector2 pivot, int towardsCentre)
    {
        var dt = World.Time.DeltaTime;
        var player = World.Input.Player(0);
        if (_hold[i] > 0f)
        {
            _hold[i] -= dt;
            if (_hold[i] <= 0f)
            {
                player.SetInjected(action, false);
                _rest[i] = COOL_DOWN;
            }
            return;
        }
        if (_rest[i] > 0f)
        {
            _rest[i] -= dt;
            return;
        }
        // Along the flipper, from its pivot towards its tip.
        var along = (p.X - pivot.X) * towardsCentre;
        var above = p.Y - pivot.Y;
        var onFlipper = along > -0.3f && along < FlipperLength + 0.2f && above > -0.6f && above < 1.6f;
        if (onFlipper && v.Y < 1.5f)
        {
            player.SetInjected(action, true);
            _hold[i] = HOLD_SECONDS;
        }
    }
}
