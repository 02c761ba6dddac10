using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// Base of everything that draws. Enabled renderers are known to the world's <see cref="RenderSystem"/>;
/// each frame every camera draws the visible ones sorted by sorting layer, then
/// <see cref="OrderInLayer"/>, then the order in which they were enabled. <see cref="Draw"/> works in
/// the object's local space: the context's transform is the object's world transform.
/// </summary>
public abstract class Renderer2D : Component
{
    private string _sortingLayer = SortingLayers.DEFAULT;
    private int _layerOrder;
    private int _layerVersion = -1;
    private int _boundsVersion = -1;
    private Bounds2D _worldBounds;
    private bool _boundsDirty = true;

    /// <summary>Name of the sorting layer, e.g. "Table", "Ball", "UI".</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (_sortingLayer == value) return;
            _sortingLayer = value;
            _layerVersion = -1;
        }
    }

    public int OrderInLayer { get; set; }

    /// <summary>Multiplies every colour the renderer draws.</summary>
    public Color Tint { get; set; } = Color.White;

    private bool _visible = true;
    private bool _cullable = true;

    /// <summary>Hidden renderers stay registered but are not drawn (cheaper than disabling for blinking).</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            if (IsRegistered) World.Graphics.NoteCullState(this);
        }
    }

    /// <summary>When false the renderer is drawn even when its bounds are outside the view.</summary>
    public bool Cullable
    {
        get => _cullable;
        set
        {
            if (_cullable == value) return;
            _cullable = value;
            if (IsRegistered) World.Graphics.NoteCullState(this);
        }
    }

    /// <summary>
    /// Whether the world bounds are the local bounds under the transform, so that the render system may keep
    /// them itself and look only at the transform's version (false for bounds worked out another way).
    /// </summary>
    internal virtual bool BoundsFollowTransform => true;

    /// <summary>The local-space rectangle the drawing stays inside; used for culling.</summary>
    public abstract Bounds2D LocalBounds { get; }

    /// <summary>World-space bounds, cached until the transform or the shape changes.</summary>
    public virtual Bounds2D Bounds
    {
        get
        {
            var version = Transform.Version;
            if (_boundsDirty || version != _boundsVersion)
            {
                _worldBounds = LocalBounds.Transform(Transform.LocalToWorld);
                _boundsVersion = version;
                _boundsDirty = false;
            }
            return _worldBounds;
        }
    }

    /// <summary>True while the render system holds this renderer.</summary>
    public bool IsRegistered => RegistrationSequence != 0;

    internal long RegistrationSequence { get; set; }
    internal int RegistryIndex { get; set; } = -1;
    internal bool ReportedDrawFailure { get; set; }

    /// <summary>Draws the renderer; coordinates are local to the object.</summary>
    public abstract void Draw(IDrawContext ctx);

    internal int LayerOrder(SortingLayers layers)
    {
        if (_layerVersion != layers.Version)
        {
            _layerOrder = layers.OrderOf(_sortingLayer);
            _layerVersion = layers.Version;
        }
        return _layerOrder;
    }

    /// <summary>Subclasses call this when their shape or size changes.</summary>
    protected void InvalidateBounds()
    {
        _boundsDirty = true;
        if (IsRegistered) World.Graphics.NoteBoundsChanged(this);
    }

    // Registration is tied to enable/disable; subclasses hook the two methods below instead.
    protected internal sealed override void OnEnable()
    {
        World.Graphics.AddRenderer(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        World.Graphics.RemoveRenderer(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled() { }

    protected virtual void OnRendererDisabled() { }

    internal static Bounds2D BoxBounds(Vector2 min, Vector2 max) => new(Vector2.Min(min, max), Vector2.Max(min, max));
}
