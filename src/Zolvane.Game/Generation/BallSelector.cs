using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// Creates the ball from the player's chosen ball cosmetic and keeps that ball's template for the
/// devices that create extra balls. Sits on the generator's object.
/// </summary>
public sealed class BallSelector : Component
{
    private Template? m_CurrentBallTemplate;
    private string? m_CurrentName;
    private GameObject? _ball;

    private static readonly BallTemplateProvider s_ballTemplates = new();

    /// <summary>Gives the ball template of a cosmetic; the registry's provider, else the game's own ball art.</summary>
    public IBallTemplateProvider? TemplateProvider { get; set; }

    /// <summary>The template of the ball in use (hold holes and ball containers copy it).</summary>
    public Template? CurrentBallTemplate => m_CurrentBallTemplate;

    public string? CurrentName => m_CurrentName;

    /// <summary>The ball this selector created, while it lives.</summary>
    public GameObject? CurrentBall => _ball == null || _ball.IsDestroyed || _ball.IsDead ? null : _ball;

    /// <summary>Copies the chosen cosmetic's ball at world level and parks it at its start point.</summary>
    public void CreateBallFromSelection()
    {
        var selection = ZolvaneSettings.instance;
        if (selection == null) return;
        var data = selection.CurrentBall;
        if (data == null)
        {
            Log.Warning("[BallSelector] No ball is selected; the plain ball is used.");
        }
        var template = TemplateFor(data);
        _ball = template.Instantiate(parent: null);
        _ball.GetComponent<IBallSpawn>()?.ResetBallToSpawnPositionAndSleep(0);
        m_CurrentBallTemplate = template;
        m_CurrentName = data?.ballName;
    }

    /// <summary>Replaces the ball when the player picked another cosmetic; the same one keeps the ball.</summary>
    public void UpdateBallFromSelection()
    {
        var selection = ZolvaneSettings.instance;
        if (selection == null) return;
        if (m_CurrentBallTemplate != null && selection.CurrentBall?.ballName == m_CurrentName) return;
        var old = CurrentBall;
        if (old != null) GameObject.Destroy(old);
        _ball = null;
        CreateBallFromSelection();
    }

    protected override void Awake() => OM.Get?.Register(this);

    protected override void Start()
    {
        OM.Get?.Register(this);
        CreateBallFromSelection();
    }

    protected override void OnDestroy() => OM.Get?.Unregister(this);

    private Template TemplateFor(BallData? data)
    {
        var provider = TemplateProvider ?? Managers.Find<IBallTemplateProvider>();
        Template? template = null;
        if (provider != null && data != null)
        {
            try
            {
                template = provider.GetBallTemplate(data);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[BallSelector] The template of ball '{data.ballName}' failed:");
            }
            if (template == null) Log.Warning($"[BallSelector] Ball '{data.ballName}' has no template; the plain ball is used.");
        }
        if (template != null) return template;
        return data != null ? s_ballTemplates.GetBallTemplate(data)! : BallTemplate.Create(null);
    }
}
