namespace Zolvane.Core;

/// <summary>How well the unattended player plays (<c>--skill</c>).</summary>
public enum PlayerSkill
{
    /// <summary>Never flips: the table alone.</summary>
    None,
    /// <summary>Flips both bats every <see cref="PlayerProfile.BLIND_PERIOD"/> seconds, whatever the ball does.</summary>
    Blind,
    Novice,
    Casual,
    Skilled,
    Expert,
}

/// <summary>
/// What a player of one skill brings to the table: how late they see the ball, how much their timing
/// wanders, how often they aim a strike rather than just hit the ball, how often they catch a slow
/// ball on a raised bat to aim it, how often their attention slips and a strike comes a good deal
/// too late (<see cref="LapseShare"/>), whether they play away from armed fences, from how far up the
/// bat (a share of its length from the pivot) they strike a ball on regular sections
/// (<see cref="SweetFrom"/>), and how long at most they hold a ball trapped on a raised bat
/// (<see cref="MaxTrap"/>). The expert takes a ball early, on the inner part of the bat, and lets a
/// trapped ball go sooner: a quicker, steeper game that climbs further (forty seeds × 300 s, three
/// sets: 42 → 54 of 120 games reaching section 30).
/// </summary>
public sealed record PlayerProfile(
    PlayerSkill Skill,
    float ReactionDelay,
    float TimingNoise,
    float AimShare,
    float CatchShare,
    bool AvoidsFences,
    float LapseShare = 0f,
    float SweetFrom = PlayerProfile.SWEET_FROM,
    float MaxTrap = PlayerProfile.MAX_TRAP)
{
    /// <summary>Where a strike starts to send a ball up (a share of the bat's length from the pivot), and the longest hold of a trapped ball, for most players.</summary>
    public const float SWEET_FROM = 0.3f;
    public const float MAX_TRAP = 0.7f;

    /// <summary>How much later than meant a lapsed strike comes (seconds): the ball is past the bat's sweet part or gone.</summary>
    public const float LAPSE_LATE = 0.09f;

    /// <summary>Seconds between the blind player's flips (each held half of it).</summary>
    public const float BLIND_PERIOD = 0.4f;

    public const PlayerSkill DEFAULT = PlayerSkill.Skilled;

    /// <summary>The names <c>--skill</c> takes, in order of skill.</summary>
    public static readonly string[] NAMES = ["none", "blind", "novice", "casual", "skilled", "expert"];

    public bool Flips => Skill != PlayerSkill.None;
    public bool Looks => Skill >= PlayerSkill.Novice;

    public static PlayerProfile For(PlayerSkill skill) => skill switch
    {
        PlayerSkill.None => new(skill, 0f, 0f, 0f, 0f, false),
        PlayerSkill.Blind => new(skill, 0f, 0f, 0f, 0f, false),
        PlayerSkill.Novice => new(skill, 0.25f, 0.07f, 0.3f, 0.15f, false, 0.25f),
        PlayerSkill.Casual => new(skill, 0.18f, 0.04f, 0.55f, 0.4f, false, 0.12f),
        PlayerSkill.Expert => new(skill, 0.1f, 0.006f, 0.97f, 0.95f, true, 0f, SweetFrom: 0.15f, MaxTrap: 0.4f),
        _ => new(PlayerSkill.Skilled, 0.12f, 0.016f, 0.85f, 0.75f, true, 0.03f),
    };

    public static string NameOf(PlayerSkill skill) => NAMES[(int)skill];

    /// <summary>Reads a skill name (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out PlayerSkill skill)
    {
        var i = Array.IndexOf(NAMES, text?.Trim().ToLowerInvariant());
        skill = i >= 0 ? (PlayerSkill)i : DEFAULT;
        return i >= 0;
    }
}
