/// <summary>
/// How the ticker brings one announcement on screen: where it is anchored, whether it flashes,
/// bounces or slides in, and whether it cuts in front of whatever is showing.
/// </summary>
public sealed class TickerDisplayEffect
{
    public const string DEFAULT_NAME = "Default";

    public enum AlignmentType
    {
        SuddenLeft = 0,
        Center = 1,
        SuddenRight = 2,
    }

    public string EffectNameId { get; set; } = DEFAULT_NAME;

    /// <summary>Stops the announcement on screen and drops the waiting ones.</summary>
    public bool Interrupt { get; set; }

    public AlignmentType Alignment { get; set; }
    public bool FlashOnEnter { get; set; }

    /// <summary>Flashes until an interrupting announcement comes.</summary>
    public bool ConstantFlash { get; set; }

    public int FlashAmount { get; set; }

    /// <summary>Seconds between two visibility switches.</summary>
    public float FlashSpeed { get; set; }

    public bool PingPong { get; set; }

    /// <summary>Round trips; -1 bounces until an interrupting announcement comes.</summary>
    public int PingPongAmount { get; set; }

    /// <summary>Seconds per step of a bounce.</summary>
    public float PingPongSpeed { get; set; }

    /// <summary>Seconds per step of a slide.</summary>
    public float ScrollSpeed { get; set; }

    /// <summary>What the ticker plays when an announcement comes without an effect: centred, held, no frills.</summary>
    public static TickerDisplayEffect Default { get; } = new() { Alignment = AlignmentType.Center, ScrollSpeed = 0.05f };

    public override string ToString() => EffectNameId;
}
