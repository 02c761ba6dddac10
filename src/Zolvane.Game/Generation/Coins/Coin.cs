using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A coin on the table, picked up when a ball passes it. A coin placed with its section simply goes
/// dark until the section takes it back; a collectable one (a coin shower's) returns to the pool.
/// </summary>
public sealed class Coin : Component
{
    public const float RADIUS = 0.45f;
    public const float FOOTPRINT_RADIUS = 0.9f;
    public const string BOMB_TAG = "bomb";

    private static readonly Color s_gold = Color.FromHex("#f5c542");
    private static readonly Color s_rim = Color.FromHex("#a8741a");
    private static readonly Color s_shine = Color.FromHex("#fff4c2");

    /// <summary>A pooled coin of a coin shower, as opposed to a coin placed with the table.</summary>
    public bool m_IsCollectable;

    /// <summary>The burst left behind when the coin is picked up; a gold twinkle when unset.</summary>
    public Template? sparkles;

    public SoundType m_soundType = SoundType.GetCoin;

    public const float SPARKLE_SECONDS = 0.6f;

    /// <summary>The plain coin: a trigger circle with its placement footprint and a gold picture.</summary>
    public static Template CreateTemplate() => new("Coin", root =>
    {
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = RADIUS;
        trigger.IsTrigger = true;
        var footprint = root.AddComponent<ObjectPlacement>();
        footprint.Radius = FOOTPRINT_RADIUS;

        var glow = root.CreateChild("glow").AddComponent<ShapeRenderer>().SetGlow(RADIUS * 1.8f);
        glow.FillColor = s_gold.WithAlpha(0.35f);
        glow.SortingLayer = "Devices";
        var face = root.CreateChild("face").AddComponent<ShapeRenderer>().SetCircle(RADIUS);
        face.FillColor = s_gold;
        face.OutlineColor = s_rim;
        face.OutlineThickness = 0.07f;
        face.SortingLayer = "Devices";
        face.OrderInLayer = 1;
        var ring = root.CreateChild("ring").AddComponent<ShapeRenderer>().SetRing(RADIUS * 0.55f, RADIUS * 0.68f);
        ring.FillColor = s_rim.WithAlpha(0.8f);
        ring.SortingLayer = "Devices";
        ring.OrderInLayer = 2;
        var shine = root.CreateChild("shine", new Vector2(-0.14f, 0.15f)).AddComponent<ShapeRenderer>().SetCircle(0.08f);
        shine.FillColor = s_shine;
        shine.SortingLayer = "Devices";
        shine.OrderInLayer = 3;

        root.AddComponent<Coin>();
    });

    private readonly Signal<Coin> _collected = new();

    /// <summary>Raised when a ball picks the coin up (scoring and sound hook on here).</summary>
    public event Action<Coin> Collected { add => _collected.Add(value); remove => _collected.Remove(value); }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (body.CompareTag(BOMB_TAG) || other.GameObject.CompareTag(BOMB_TAG)) return;
        // Bodies pick coins up, not the footprints and sensors around them.
        if (other.IsTrigger && body.GetComponent<Ball>() == null) return;
        if (body.GetComponent<Ball>() is { IsBomb: true }) return;
        Collect();
    }

    /// <summary>
    /// Picks the coin up: its sound, one gold, the sparkles, then dark (table coin) or back to the pool
    /// (collectable).
    /// </summary>
    public void Collect()
    {
        if (!GameObject.ActiveInHierarchy) return;
        Managers.Sound?.PlaySfx(m_soundType);
        Managers.Score?.AddToGold(1);
        DeviceEvents.Report(this, DeviceEvents.Kind.CoinCollected);
        _collected.Invoke(this);
        if (sparkles != null) sparkles.Instantiate(parent: null, Transform.Position, worldSpace: true);
        else Twinkle(World, Transform.Position);
        var pool = Managers.Pool;
        if (m_IsCollectable && pool != null) pool.Save(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>A short burst of gold sparks where a coin was picked up.</summary>
    public static void Twinkle(World world, Vector2 at)
    {
        var go = new GameObject(world, "coin sparkles");
        go.Transform.Position = at;
        var sparks = go.AddComponent<ParticleEmitter>();
        sparks.Rate = 0f;
        sparks.Looping = false;
        sparks.SpeedMin = 1f;
        sparks.SpeedMax = 3.5f;
        sparks.LifetimeMin = 0.25f;
        sparks.LifetimeMax = 0.55f;
        sparks.StartSize = 0.22f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = s_shine;
        sparks.EndColor = s_gold.WithAlpha((byte)0);
        sparks.SortingLayer = "Effects";
        sparks.Emit(10);
        GameObject.Destroy(go, SPARKLE_SECONDS);
    }
}
