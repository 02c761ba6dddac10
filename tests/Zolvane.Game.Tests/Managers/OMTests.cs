/*
 * Checks the registry through which managers find each other and components of the scene. Managers
 * are looked up first by the type they were registered under and then by what they implement,
 * while scene components are searched for on demand and cached. The fakes write their calls to the
 * rig's journal, which shows who was called and in what order.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Managers;

public class OMTests
{
    [Fact]
    public void TheRegistryIsPublishedWithItsStateMachineAndForgottenWithItsScene()
    {
        // There is no using here because disposing the rig is itself a tested step: it must clear
        // both static references.
        var rig = new GameSceneRig();
        Assert.Same(rig.Registry, OM.Get);
        Assert.Same(rig.Events, OM.Get!.GameEventManager);
        Assert.Same(rig.Events, GameEventManager.instance);
        Assert.Null(rig.Registry.Find<IGameScore>());
        rig.Dispose();
        Assert.Null(OM.Get);
        Assert.Null(GameEventManager.instance);
    }

    [Fact]
    public void ManagersAreFoundByTheTypeTheyWereRegisteredUnderOrByWhatTheyAre()
    {
        using var rig = new GameSceneRig();
        var first = new FakeManagers(rig.Journal);
        var second = new FakeManagers(rig.Journal);
        rig.Registry.Register<IGameMessages>(first);
        rig.Registry.Register<IGameScore>(second);

        Assert.Same(first, rig.Registry.Find<IGameMessages>());
        Assert.Same(second, rig.Registry.Find<IGameScore>());
        Assert.Same(first, rig.Registry.Find<IGameSounds>()); // nothing under that type: the first that is one

        rig.Registry.Register<IGameMessages>(second);
        Assert.Same(second, rig.Registry.Find<IGameMessages>());
        // By now the second fake is registered under both types and has replaced the first.
        // Removing it clears both entries, so nothing is left to answer for IGameScore.
        Assert.True(rig.Registry.Unregister(second));
        Assert.Null(rig.Registry.Find<IGameScore>());
    }

    [Fact]
    public void TheSoundLoopsFollowThePauseFlagOfTheSoundManagerRegisteredNow()
    {
        using var rig = new GameSceneRig();
        // The replaced manager writes to a list of its own, so a call that still reached it would
        // be missing from the rig's journal.
        var old = new FakeManagers(new List<string>());
        rig.Registry.Register<IGameSounds>(old);
        rig.Registry.Register<IGameSounds>(new FakeManagers(rig.Journal));
        rig.Events.Pause(true);
        Assert.Equal(new[] { "state Pause", "paused True", "loops paused True" }, rig.Journal);
    }

    [Fact]
    public void SceneComponentsAreFoundLazilyCachedAndSearchedAgainOnceDestroyed()
    {
        using var rig = new GameSceneRig();
        Assert.Null(rig.Registry.FindInScene<Marker>());

        var a = new GameObject(rig.World, "camera rig").AddComponent<Marker>();
        Assert.Same(a, rig.Registry.FindInScene<Marker>());
        var b = new GameObject(rig.World, "second rig").AddComponent<Marker>();
        Assert.Same(a, rig.Registry.FindInScene<Marker>());

        // The cached component is dropped only once the frame has carried out the destruction; the
        // next search then finds the second one.
        GameObject.Destroy(a.GameObject);
        rig.Tick();
        Assert.Same(b, rig.Registry.FindInScene<Marker>());
    }

    private sealed class Marker : Component
    {
    }
}
