using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A hopper near the top of a section that drops balls into play when its reward fires: the first at
/// once, then one per <see cref="spawnTimeInterval"/> seconds of real time, each with a small sideways
/// push. Leaving the section stops the release.
/// </summary>
public abstract class BallContainer : Component
{
    public int maxBall;
    public float spawnTimeInterval = 1f;
    /// <summary>Upper bound of the sideways share of a release.</summary>
    public float deviation = 0.15f;
    public float deviationForce = 10f;
    public const float MIN_DEVIATION = 0.05f;
    public bool m_Stop;
    /// <summary>The picture of the balls waiting in the hopper.</summary>
    public Renderer2D? load;

    private Routine? _release;
    private TaskManager? _tasks;

    public int TotalBall => maxBall;

    /// <summary>True while balls are still to come.</summary>
    public bool IsReleasing => _release is { IsRunning: true };

    /// <summary>Balls dropped since the container was made.</summary>
    public int Released { get; private set; }

    /// <summary>The hopper shows its balls again (the section is entered anew).</summary>
    public void Refill()
    {
        if (!IsReleasing && load != null) load.Visible = true;
    }

    /// <summary>Starts a release of <see cref="maxBall"/> balls (a running one is replaced).</summary>
    public virtual void SpawnBall()
    {
        m_Stop = false;
        if (load != null) load.Visible = false;
        StopRoutine(_release);
        _release = StartRoutine(Release());
    }

    /// <summary>The template of the balls of one release, read once when it starts.</summary>
    protected abstract Template? BallTemplate();

    /// <summary>A ball was just created at the container.</summary>
    protected virtual void OnBallCreated(GameObject ball) { }

    private IEnumerator Release()
    {
        var template = BallTemplate();
        if (template == null)
        {
            Log.Warning($"[{GetType().Name}] '{Name}' has no ball to release.");
            yield break;
        }
        var n = maxBall;
        while (n > 0)
        {
            if (m_Stop)
            {
                m_Stop = false;
                yield break;
            }
            var ball = template.Instantiate(parent: null, Transform.Position, 0f, worldSpace: true);
            OnBallCreated(ball);
            n--;
            Released++;
            Push(ball);
            yield return new WaitForSecondsRealtime(spawnTimeInterval);
            // A paused game holds the hopper too.
            while (Managers.Events?.IsPaused == true) yield return null;
        }
        _release = null;
    }

    private void Push(GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody2D>();
        if (body == null) return;
        var u = World.Random.Value;
        var sign = World.Random.Value > 0.5f ? 1f : -1f;
        body.Position = Transform.Position;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(deviationForce * sign * float.Lerp(MIN_DEVIATION, deviation, u), 0f), ForceMode2D.Impulse);
    }

    protected override void OnEnable()
    {
        _tasks = Managers.Tasks;
        if (_tasks != null) _tasks.TableChange += OnTableChange;
    }

    protected override void OnDisable()
    {
        if (_tasks != null) _tasks.TableChange -= OnTableChange;
        _tasks = null;
    }

    private void OnTableChange(bool isUp)
    {
        if (_release == null) return;
        StopRoutine(_release);
        _release = null;
        m_Stop = true;
    }
}
