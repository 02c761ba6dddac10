/*
 * Prints how hard and in which direction the left flipper throws a ball, for tuning its speed and
 * torque by eye. For each pair of values it drops a ball on the bat in a fresh rig, flips when the
 * ball has rolled a given distance from the pivot, and writes one line to the test output. It
 * asserts nothing, so it fails only on an exception.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Flippers;

public sealed class FeelProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1000f, 2600f)]
    [InlineData(950f, 2200f)]
    public void Probe(float speed, float torque)
    {
        foreach (var flipAt in new[] { 0.7f, 1.0f, 1.3f, 1.6f, 1.9f, 2.2f })
        {
            using var rig = new FlipperFeelRig();
            var bat = rig.Left;
            bat.speed = speed;
            bat.motor = bat.motor with { MaxMotorTorque = torque };
            var pivot = FlipperFeelRig.LEFT_PIVOT;
            var ball = rig.Ball(new Vector2(pivot.X + 0.5f, -6f));
            var flipped = false;
            var apex = float.MinValue;
            var flipFrame = -1; var vmax = 0f; var vdir = Vector2.Zero;
            for (var f = 0; f < 240; f++)
            {
                var p = rig.Local(ball);
                var along = p.X - pivot.X;
                // Both conditions matter: the ball must be far enough along the bat and low enough
                // to have come down to it.
                if (!flipped && along >= flipAt && p.Y < -7.0f) { rig.Player.SetInjected("Left", true); flipped = true; flipFrame = f; }
                if (flipped && f == flipFrame + 20) rig.Player.SetInjected("Left", false);
                rig.Tick();
                // Tracked only after the flip, so the drop height does not count; without a flip
                // it stays at float.MinValue.
                if (flipped) apex = MathF.Max(apex, rig.Local(ball).Y);
                // Only the first 12 frames after the flip count, which keeps later falling speed
                // out of the launch speed.
                if (flipped && f < flipFrame + 12 && ball.Velocity.Length() > vmax) { vmax = ball.Velocity.Length(); vdir = ball.Velocity; }
                if (rig.Local(ball).Y > 12f) break;
            }
            output.WriteLine($"sp {speed} tq {torque} flipAt {flipAt}: apex {apex:0.0} v {vmax:0.0} dir ({vdir.X:0.0},{vdir.Y:0.0})");
        }
    }
}
