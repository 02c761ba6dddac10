using System.Globalization;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Themes;

/// <summary>
/// The points of a hit, popping where they were earned: the number swells in, rises about a unit and
/// fades. Copies come from the score manager's pool and go back to it when they have faded.
/// </summary>
public sealed class VisibleScore : Component
{
    public const float LIFETIME = 0.8f;
    public const float RISE = 1.1f;
    /// <summary>The number starts a little above the point it was earned, so the device's own hit flash stays in view.</summary>
    public const float LIFT = 0.75f;
    public const float TEXT_SIZE = 0.9f;
    private const float POP_TIME = 0.12f;
    private const float POP_SCALE = 1.45f;

    /// <summary>Numbers shown in a look of their own; any other number keeps the template's look.</summary>
    public VisibleScoreData[] scores = [];

    /// <summary>The renderer of the number.</summary>
    public TextRenderer? sr;

    /// <summary>Where a faded copy goes; without it the copy is destroyed.</summary>
    public Action<VisibleScore>? ReturnToPool;

    private Color _templateColor = Color.White;
    private Vector2 _origin;
    private float _age;
    private Routine? _destruction;

    /// <summary>The number last shown.</summary>
    public int Shown { get; private set; }

    /// <summary>The colour the number is painted in now (before the fade).</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    public float Age => _age;

    /// <summary>Shows <paramref name="data"/> points: the listed look of that number, else the template's.</summary>
    public void ShowScore(int data)
    {
        Shown = data;
        CurrentColor = _templateColor;
        foreach (var entry in scores)
        {
            if (entry == null || entry.value != data) continue;
            CurrentColor = entry.sprite;
            break;
        }
        if (sr != null)
        {
            // The seven-segment face has no separators: plain digits.
            sr.Text = data.ToString(CultureInfo.InvariantCulture);
            sr.Color = CurrentColor;
        }
    }

    /// <summary>Starts the rise from where the copy stands now.</summary>
    public void Play()
    {
        _origin = Transform.Position;
        _age = 0f;
        Apply();
    }

    /// <summary>Takes the copy away after a short random delay (0.1 to 1 s).</summary>
    public void Destruction()
    {
        if (_destruction is { IsRunning: true } || !GameObject.ActiveInHierarchy) return;
        _destruction = StartRoutine(DestroyLater(World.Random.Range(0.1f, 1f)));
    }

    /// <summary>A floating-score copy in the colours of a theme.</summary>
    public static Template CreateTemplate(ThemePalette palette, BumperRangeScoreData? range = null)
    {
        var lamp = palette.Contains("lamp") ? palette["lamp"] : Color.FromHex("#f2c14e");
        var outline = palette.Contains("background") ? palette["background"] : Color.Black;
        var looks = new List<VisibleScoreData>();
        foreach (var entry in range?.ScoreRangeCollection ?? [])
        {
            var hex = entry?.ScoreImage?.Colors is { Length: > 0 } c ? c[0] : null;
            if (entry != null && Color.TryParseHex(hex, out var color)) looks.Add(new VisibleScoreData(entry.ScoreValue, color));
        }
        var scores = looks.ToArray();
        return new Template("Visible score", go =>
        {
            var text = go.AddComponent<TextRenderer>();
            text.Face = FontFace.Digits;
            text.Size = TEXT_SIZE;
            text.Align = TextAlign.Center;
            text.VerticalAlign = TextVerticalAlign.Middle;
            text.Color = lamp;
            text.OutlineColor = outline;
            text.OutlineWidth = 0.07f;
            text.ShadowColor = new Color(0, 0, 0, 140);
            text.ShadowOffset = new Vector2(0.06f, -0.06f);
            text.SortingLayer = "Effects";
            text.OrderInLayer = 100;
            text.Cullable = false;
            var score = go.AddComponent<VisibleScore>();
            score.sr = text;
            score.scores = scores;
        });
    }

    protected override void Awake()
    {
        sr ??= GetComponent<TextRenderer>();
        if (sr != null) _templateColor = sr.Color;
        CurrentColor = _templateColor;
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        if (_age >= LIFETIME)
        {
            Finish();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_age / LIFETIME, 0f, 1f);
        // Ease out: quick off the mark, settling as it fades.
        var rise = RISE * (1f - (1f - t) * (1f - t));
        Transform.Position = _origin + new Vector2(0f, LIFT + rise);
        var pop = _age < POP_TIME ? 1f + (POP_SCALE - 1f) * (1f - _age / POP_TIME) : 1f;
        Transform.LocalScale = new Vector2(pop, pop);
        if (sr == null) return;
        // Full strength for the first half, then gone by the end.
        var alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        var a = (byte)Math.Clamp((int)(alpha * CurrentColor.A), 0, 255);
        sr.Color = CurrentColor with { A = a };
        sr.OutlineColor = sr.OutlineColor with { A = a };
        sr.ShadowColor = sr.ShadowColor with { A = (byte)(a * 140 / 255) };
    }

    private System.Collections.IEnumerator DestroyLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        Finish();
    }

    private void Finish()
    {
        _destruction?.Stop();
        _destruction = null;
        if (ReturnToPool != null) ReturnToPool(this);
        else GameObject.Destroy(GameObject);
    }
}
