using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// The table's debug view (the --debug run): draws footprints, grid points and spawn points over the
/// table, and Page Up / Page Down move the view one section up or down the column (Home gives the view
/// back to the game's camera). F3 shows and hides the drawing.
/// </summary>
public sealed class TableDebugView : Component
{
    public const float SECTION_HEIGHT = 20f;

    private TableDebugOverlay? _overlay;
    private bool _steering;

    /// <summary>The section the view shows while it is steered by the keys.</summary>
    public int ViewSection { get; private set; }

    /// <summary>True once Page Up or Page Down took the view over.</summary>
    public bool IsSteering => _steering;

    public TableDebugOverlay? Overlay => _overlay;

    /// <summary>Adds the debug view to the scene.</summary>
    public static TableDebugView Create(World world)
    {
        var go = new GameObject(world, "Table debug view");
        go.AddComponent<TripShowcase>();
        go.AddComponent<BonusShowcase>();
        go.AddComponent<ServeShowcase>();
        return go.AddComponent<TableDebugView>();
    }

    protected override void Awake()
    {
        var art = GameObject.CreateChild("overlay");
        _overlay = art.AddComponent<TableDebugOverlay>();
        Log.Info("[Debug] Table debug view: Page Up / Page Down move through the column, Home hands the view back, F3 hides the drawing.");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.PageUp)) Step(+1);
        if (input.GetKeyDown(Key.PageDown)) Step(-1);
        if (input.GetKeyDown(Key.Home))
        {
            _steering = false;
            var rig = Managers.Camera;
            if (rig != null) rig.ViewOffset = 0;
        }
        if (input.GetKeyDown(Key.F3) && _overlay != null) _overlay.Visible = !_overlay.Visible;
    }

    protected override void LateUpdate()
    {
        if (!_steering) return;
        // On the game's camera rig the view looks ahead or back by an offset, so the glide carries on beneath it.
        var rig = Managers.Camera;
        if (rig != null)
        {
            rig.ViewOffset = ViewSection - (Managers.Events?.CurrentTableSectionId ?? 0);
            return;
        }
        var camera = World.Graphics.MainCamera;
        if (camera == null) return;
        var p = camera.Transform.Position;
        camera.Transform.Position = new Vector2(p.X, ViewSection * SECTION_HEIGHT);
    }

    /// <summary>Moves the view by whole sections (never below section 0).</summary>
    public void Step(int sections)
    {
        if (!_steering)
        {
            var y = World.Graphics.MainCamera?.Transform.Position.Y ?? 0f;
            ViewSection = Math.Max(0, (int)MathF.Round(y / SECTION_HEIGHT));
            _steering = true;
        }
        ViewSection = Math.Max(0, ViewSection + sections);
    }
}
