using System.Globalization;
using Zolvane.Engine;
using Zolvane.UI;

/// <summary>
/// The lives display: up to three single hearts, or from four lives on one heart with "X" and the
/// count (a space before a one-digit count, so the digits stay in place).
/// </summary>
public sealed class HealthMessageListener : Component
{
    public const int MAX_SINGLE_HEARTS = 3;

    private ILivesSource? _source;

    /// <summary>The group of single hearts.</summary>
    public GameObject? hearts;

    /// <summary>The single hearts, in the order they light.</summary>
    public GameObject[] heart = [];

    /// <summary>The group shown for four lives or more.</summary>
    public GameObject? heartsPlus;

    public TextRenderer? heartsPlustext;

    /// <summary>Subscribes to the lives manager (once) and shows the lives it has now.</summary>
    public void InitOnGameLoad()
    {
        if (_source != null) return;
        _source = Managers.Find<ILivesSource>();
        // Without the manager behind it the readout keeps its first picture.
        if (_source == null) return;
        _source.HealthUpdated += UpdateHealth;
        UpdateHealth(_source.Health);
    }

    public void UpdateHealth(int value)
    {
        if (value <= MAX_SINGLE_HEARTS)
        {
            if (hearts != null && !hearts.ActiveSelf)
            {
                heartsPlus?.SetActive(false);
                hearts.SetActive(true);
            }
            for (var i = 0; i < heart.Length; i++) heart[i]?.SetActive(false);
            for (var i = 0; i < heart.Length && i < value; i++) heart[i]?.SetActive(true);
            return;
        }
        if (heartsPlus != null && !heartsPlus.ActiveSelf)
        {
            heartsPlus.SetActive(true);
            hearts?.SetActive(false);
        }
        if (heartsPlustext != null) heartsPlustext.Text = PlusText(value);
    }

    /// <summary>"X" and the count, with a space before a one-digit count ("X 5", "X12").</summary>
    public static string PlusText(int value) =>
        (value < 10 ? "X " : "X") + value.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => InitOnGameLoad();

    protected override void OnDestroy()
    {
        if (_source != null) _source.HealthUpdated -= UpdateHealth;
        _source = null;
    }
}
