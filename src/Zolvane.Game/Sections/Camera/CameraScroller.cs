using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The camera rig: glides to the current section at a steady speed, jumps on start, continue and warps,
/// stands still while a boss challenge runs. The game camera hangs under the rig on a mount
/// <see cref="m_OffsetDistance"/> above it, with no offset of its own, so the screen shake (which moves
/// the camera locally) and the rig's glide add up instead of fighting.
/// </summary>
public sealed class CameraScroller : Component
{
    public const int BOSS_NONE = 0, BOSS_ENTER = 1, BOSS_EXIT = 2;
    public const string MAIN_CAMERA_TAG = "MainCamera";
    public const float CLIMB_LEAD = 2f;
    private const float ARRIVAL_TOLERANCE = 1e-6f;

    public string CameraTag = MAIN_CAMERA_TAG;
    public float VerticalDistance = 20f;
    public float m_OffsetDistance = 1f;
    public float ScrollSpeed = 12f;
    public float temporalSpeedMultiplier = 1f;
    public GameObject? mainCamera;
    public float m_TargetPositionY;
    public bool canUpdate;
    public int bossState = BOSS_NONE;

    private Transform? _mount;
    private int _viewOffset;
    private TaskManager? _lifeTasks, _enabledTasks;
    private GameEventManager? _lifeEvents, _enabledEvents;
    private bool _started;

    public bool IsMoving => canUpdate;
    public float DistanceToTarget => MathF.Abs(Transform.Position.Y - m_TargetPositionY);

    /// <summary>Whole sections the view looks ahead (+) or back (−) of the rig; the debug view's paging.</summary>
    public int ViewOffset
    {
        get => _viewOffset;
        set
        {
            _viewOffset = value;
            PlaceCamera();
        }
    }

    /// <summary>The object the camera hangs from (the shake moves the camera under it).</summary>
    public Transform Mount => _mount ??= CreateMount();

    public void MoveToSection(int sectionId, bool setUpdate)
    {
        m_TargetPositionY = VerticalDistance * sectionId;
        SetRig(new Vector2(0f, m_TargetPositionY));
        canUpdate = setUpdate;
    }

    public void MoveToSpecialTable(Vector2 position)
    {
        canUpdate = false;
        SetRig(position);
    }

    public void SetTargetSection(int sectionId, float speedMultiplier)
    {
        temporalSpeedMultiplier = speedMultiplier;
        m_TargetPositionY = VerticalDistance * sectionId;
        canUpdate = true;
    }

    public void ResetToStartPosition() => SetRig(new Vector2(Transform.Position.X, 0f));

    public void OnTableChange(bool isUp)
    {
        var section = Events?.CurrentTableSectionId ?? 0;
        m_TargetPositionY = MathF.Round(VerticalDistance * section, MidpointRounding.ToEven);
        canUpdate = true;
        if (bossState == BOSS_EXIT) bossState = BOSS_NONE;
    }

    public void OnBossEvent(bool isBoss, int challengeId) => bossState = isBoss ? BOSS_ENTER : BOSS_EXIT;

    public void OnGamePaused(bool isPaused) => canUpdate = !isPaused;

    public void OnGameStateChanged(GameState state)
    {
        canUpdate = false;
        // A game that ends (or starts) on a boss table leaves no boss state behind to freeze the glide.
        if (state is GameState.Start or GameState.GameOver or GameState.Quit) bossState = BOSS_NONE;
        switch (state)
        {
            case GameState.Start:
                // The title view rests on section 3 until the UI glides it down.
                MoveToSection(3, true);
                canUpdate = false;
                break;
            case GameState.Continue:
                MoveToSection(Events?.CurrentBestLevel ?? 0, true);
                canUpdate = false;
                break;
            case GameState.Play:
                canUpdate = true;
                break;
        }
    }

    /// <summary>One frame of the glide; the engine calls it every frame with the frame time.</summary>
    public void Glide(float deltaTime)
    {
        if (!canUpdate || bossState != BOSS_NONE) return;
        var p = Transform.Position;
        var y = p.Y;
        var step = deltaTime * ScrollSpeed * temporalSpeedMultiplier;
        // Climbing, the view leads: up to three times as fast while a section away, so a ball shot
        // out of the top never leaves the view before the table catches up.
        var climb = Math.Clamp((m_TargetPositionY - y) / MathF.Max(1f, VerticalDistance), 0f, 1f);
        if (y < m_TargetPositionY) y = MathF.Max(MathF.Min(y + step * (1f + CLIMB_LEAD * climb), m_TargetPositionY), 0f);
        else if (y > m_TargetPositionY) y -= step; // an overshoot is put right by the next frame's clamp
        SetRig(new Vector2(p.X, y));
        if (MathF.Abs(y - m_TargetPositionY) <= ARRIVAL_TOLERANCE * MathF.Max(1f, MathF.Abs(m_TargetPositionY)))
        {
            temporalSpeedMultiplier = 1f;
            canUpdate = false;
        }
    }

    protected override void Awake() => _ = Mount;

    protected override void Start()
    {
        _started = true;
        _lifeTasks = Managers.Tasks;
        _lifeEvents = Events;
        if (_lifeTasks != null) _lifeTasks.TableChange += OnTableChange;
        if (_lifeEvents != null) _lifeEvents.GameStateChanged += OnGameStateChanged;
        HangCamera();
        SubscribeWhileEnabled();
    }

    protected override void OnEnable()
    {
        if (_started) SubscribeWhileEnabled();
    }

    protected override void OnDisable() => UnsubscribeWhileEnabled();

    protected override void OnDestroy()
    {
        UnsubscribeWhileEnabled();
        if (_lifeTasks != null) _lifeTasks.TableChange -= OnTableChange;
        if (_lifeEvents != null) _lifeEvents.GameStateChanged -= OnGameStateChanged;
        (_lifeTasks, _lifeEvents) = (null, null);
    }

    protected override void Update() => Glide(World.Time.DeltaTime);

    private GameEventManager? Events => Managers.Events;

    private Transform CreateMount()
    {
        var mount = GameObject.CreateChild("Camera mount").Transform;
        mount.LocalPosition = MountOffset;
        return mount;
    }

    private Vector2 MountOffset => new(0f, m_OffsetDistance + _viewOffset * VerticalDistance);

    private void HangCamera()
    {
        mainCamera ??= GameObject.FindWithTag(CameraTag);
        if (mainCamera == null)
        {
            Log.Warning($"[Camera] No camera tagged '{CameraTag}'; the rig moves alone.");
            return;
        }
        if (mainCamera.Transform.Parent != Mount) mainCamera.Transform.SetParent(Mount, worldPositionStays: false);
        mainCamera.Transform.LocalPosition = Vector2.Zero;
        PlaceCamera();
    }

    private void SetRig(Vector2 position)
    {
        Transform.Position = position;
        PlaceCamera();
    }

    private void PlaceCamera() => Mount.LocalPosition = MountOffset;

    private void SubscribeWhileEnabled()
    {
        UnsubscribeWhileEnabled();
        _enabledTasks = Managers.Tasks;
        _enabledEvents = Events;
        if (_enabledTasks != null) _enabledTasks.BossEvent += OnBossEvent;
        if (_enabledEvents != null) _enabledEvents.OnGamePaused += OnGamePaused;
    }

    private void UnsubscribeWhileEnabled()
    {
        if (_enabledTasks != null) _enabledTasks.BossEvent -= OnBossEvent;
        if (_enabledEvents != null) _enabledEvents.OnGamePaused -= OnGamePaused;
        (_enabledTasks, _enabledEvents) = (null, null);
    }
}
