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
/// ball on a raised bat to aim it, and whether they play away from armed fences.
/// </summary>
public sealed record PlayerProfile(
    PlayerSkill Skill,
    float ReactionDelay,
    float TimingNoise,
    float AimShare,
    float CatchShare,
    bool AvoidsFences)
{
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
        PlayerSkill.Novice => new(skill, 0.25f, 0.035f, 0.3f, 0.15f, false),
        PlayerSkill.Casual => new(skill, 0.18f, 0.022f, 0.55f, 0.4f, false),
        PlayerSkill.Expert => new(skill, 0.08f, 0.006f, 0.97f, 0.95f, true),
        _ => new(PlayerSkill.Skilled, 0.12f, 0.012f, 0.85f, 0.75f, true),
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
