using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A recipe for an object tree: every copy runs the builder on a fresh root. The whole tree is built
/// before any of its components hears Awake, as if it had been loaded in one piece.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> (or as a root) at a local position and rotation.</summary>
    public GameObject Instantiate(Transform? parent = null, Vector2 position = default, float rotation = 0f, bool worldSpace = false)
    {
        var world = parent?.GameObject.World ?? World.Current;
        world.BeginBatch();
        GameObject root;
        try
        {
            root = new GameObject(world, Name, parent);
            if (worldSpace)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            else
            {
                root.Transform.LocalPosition = position;
                root.Transform.LocalRotation = rotation;
            }
            try
            {
                _build(root);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Template] Building '{Name}' failed:");
            }
        }
        finally
        {
            world.EndBatch();
        }
        return root;
    }

    public override string ToString() => $"Template({Name})";
}
