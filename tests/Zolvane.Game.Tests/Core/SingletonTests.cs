/*
 * Checks the two scene singleton base classes and SceneDispatch inside a real World. Panel and
 * Keeper are empty subclasses that give the generic bases a type to look up. Scenes are registered
 * as builder callbacks, loaded by name, and ticked where the result is only checked after a frame
 * has run.
 */
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Panel : SceneSingleton<Panel>
    {
    }

    private sealed class Keeper : PersistentSceneSingleton<Keeper>
    {
    }

    [Fact]
    public void SceneSingletonFindsTheFirstComplainsAboutMoreAndMakesOneWhenMissing()
    {
        using var world = new World();
        var made = Panel.Instance;
        Assert.Equal("[Panel]", made.GameObject.Name);
        Assert.Same(made, Panel.Instance);

        // Destroyed at once, so the next lookup cannot find the object made above and must choose
        // between "a" and "b".
        GameObject.DestroyImmediate(made.GameObject);
        var first = new GameObject("a").AddComponent<Panel>();
        new GameObject("b").AddComponent<Panel>();
        using var log = Log.Capture();
        Assert.Same(first, Panel.Instance);
        Assert.True(log.Contains("There is more than one Panel in the scene.", LogLevel.Error));
    }

    [Fact]
    public void PersistentSingletonKeepsTheFirstAcrossLoads()
    {
        using var world = new World();
        // The static Instance can still hold a Keeper from an earlier world, which would win over
        // the one loaded here.
        Keeper.Instance = null;
        world.Scenes.Register("s", _ => new GameObject("keeper").AddComponent<Keeper>());
        world.Scenes.LoadScene("s");
        var first = Keeper.Instance;
        // Runs the builder again and so adds a second Keeper; after the tick only the first may be
        // left.
        world.Scenes.LoadScene("s");
        world.Tick(1 / 60.0);
        Assert.Same(first, Keeper.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Keeper>());
        // The survivor lives in the persistent scene, outside "s", which is why reloading "s" does
        // not take it away.
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, first!.GameObject.Scene.Name);
    }

    [Fact]
    public void SceneDispatchDropsItsChildrenInTheMainScene()
    {
        using var world = new World();
        world.Scenes.Register("main", _ =>
        {
            var d = new GameObject("dispatch");
            d.CreateChild("editor-only");
            d.AddComponent<SceneDispatch>();
        });
        world.Scenes.LoadScene("main");
        world.Tick(1 / 60.0);
        Assert.Null(GameObject.Find("editor-only"));
        Assert.Equal("main", GameObject.FindObjectOfType<SceneDispatch>()!.currentActiveScene);
    }
}
