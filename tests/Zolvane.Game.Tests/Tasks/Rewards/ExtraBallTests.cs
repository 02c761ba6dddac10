/*
 * Adds points in steps around 25000 and checks that the reward listener on a scene object turns
 * the crossing into one more life and a shown message.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class ExtraBallTests
{
    [Fact]
    public void Crossing_25000_points_gives_a_life_through_the_reward_listener_of_the_scene()
    {
        using var rig = new PlayRig();
        rig.Scene.Registry.Register(rig.Tasks);
        rig.Scene.Registry.Register(rig.Player);
        rig.Scene.Registry.Register(rig.Messages);
        new GameObject(rig.World, "rewards").AddComponent<ExtraBallRewardEvent>();
        rig.AddBall();
        var lives = rig.Player.Health;

        rig.Score.AddToScore(24990);
        Assert.Equal(lives, rig.Player.Health);
        // The total is now 24990 + 20 = 25010, so this small step is the one that crosses 25000.
        rig.Score.AddToScore(20);
        Assert.Equal(lives + 1, rig.Player.Health);
        Assert.Contains(MessageId.ExtraBall, rig.Shown);

        // A disabled listener hears nothing.
        GameObject.FindObjectOfType<ExtraBallRewardEvent>()!.Enabled = false;
        rig.Score.AddToScore(25000);
        Assert.Equal(lives + 1, rig.Player.Health);
    }
}
