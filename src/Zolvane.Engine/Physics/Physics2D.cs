/*
 * Forwards 2-D physics settings, collision rules and queries to the PhysicsWorld2D of the current
 * world and keeps no state of its own. A setting or ignored pair therefore belongs to the world
 * that was current when it was set. Overlap and ray calls go through PhysicsWorld2D, which follows
 * moved transforms first if AutoSyncTransforms is on, and then run in PhysicsQueries.
 */
using System.Numerics;

namespace Zolvane.Engine;

/// <summary>The physics settings and queries of <see cref="World.Current"/>, for code written in the static style.</summary>
public static class Physics2D
{
    /// <summary>
    /// All 32 bits set (-1 as an int), so the test mask &amp; (1 &lt;&lt; layer) passes for layers
    /// 0 to 31, the sign bit included.
    /// </summary>
    public const int ALL_LAYERS = ~0;

    /// <summary>
    /// Looked up on each access instead of being cached, so calls follow World.Current when it
    /// changes.
    /// </summary>
    private static PhysicsWorld2D Current => World.Current.Physics;

    public static Vector2 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    public static bool QueriesHitDisabled
    {
        get => Current.QueriesHitDisabled;
        set => Current.QueriesHitDisabled = value;
    }

    public static bool AutoSyncTransforms
    {
        get => Current.AutoSyncTransforms;
        set => Current.AutoSyncTransforms = value;
    }

    public static void SyncTransforms() => Current.SyncTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// An unknown name becomes a negative layer, which is logged and leaves the matrix unchanged.
    /// </summary>
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);

    public static int GetLayerCollisionMask(int layer) => Current.GetLayerCollisionMask(layer);

    /// <summary>
    /// Rewrites the whole row and mirrors it: mask 5 for layer 3 lets it meet layers 0 and 2 only,
    /// and bit 3 changes in the other layers' masks too.
    /// </summary>
    public static void SetLayerCollisionMask(int layer, int mask) => Current.SetLayerCollisionMask(layer, mask);

    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) => Current.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => Current.GetIgnoreCollision(collider1, collider2);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ALL_LAYERS) => Current.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ALL_LAYERS) => Current.OverlapCircleAll(point, radius, layerMask);

    /// <summary>
    /// The array's length is the limit; entries from the returned count onwards keep their old
    /// contents.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ALL_LAYERS) =>
        Current.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = ALL_LAYERS) => Current.OverlapBox(center, size, angle, layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = ALL_LAYERS) => Current.OverlapBoxAll(center, size, angle, layerMask);

    public static int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = ALL_LAYERS) =>
        Current.OverlapBoxNonAlloc(center, size, angle, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ALL_LAYERS) => Current.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ALL_LAYERS) => Current.OverlapPointAll(point, layerMask);

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = ALL_LAYERS) => Current.OverlapPointNonAlloc(point, results, layerMask);

    /// <summary>
    /// The direction need not be normalised, and the default infinite distance is cut to
    /// PhysicsQueries.MAX_RAY_DISTANCE.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ALL_LAYERS) =>
        Current.Raycast(origin, direction, distance, layerMask);
}
