using Zolvane.Database;
using Zolvane.Engine;

/// <summary>A bumper that shows and awards its own point value, drawn from the theme's score range.</summary>
public class BumperVariableScore : BumperBase, ISection
{
    public int m_Score;
    /// <summary>The picture of the number, as the theme describes it.</summary>
    public PictureData? m_ScoreImage;
    public Renderer2D? m_SpriteNumber;
    public float shake_decay = 0.25f;
    public float shake_intensity = 1f;
    public float temp_shake_intensity;
    public CircleCollider2D? circleCollider2D;

    /// <summary>Raised when the generator gives the bumper its value (the art redraws its number).</summary>
    public event Action<BumperVariableScore>? ScoreChanged;

    public void SetScore(int score, PictureData? sprite)
    {
        m_Score = score;
        m_ScoreImage = sprite;
        if (m_SpriteNumber is TextRenderer text) text.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ScoreChanged?.Invoke(this);
    }

    public override void Init()
    {
        m_Rb2d = GetComponent<Rigidbody2D>();
        ToggleSpriteState(false);
        circleCollider2D = GetComponent<CircleCollider2D>();
    }

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
