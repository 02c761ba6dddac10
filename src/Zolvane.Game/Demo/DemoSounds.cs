/*
 * Renders each clip the first time its property is read and hands out that same clip afterwards.
 * DemoFlipper reads its two in Awake, ahead of any key press, while DemoBumper asks for its pop
 * during the hit.
 */
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>The demonstration's synthesised sounds, made once per process.</summary>
internal static class DemoSounds
{
    private static readonly Lazy<AudioClip> s_pop = new(() => SynthPresets.BumperPop().Render("bumper"));
    private static readonly Lazy<AudioClip> s_up = new(() => SynthPresets.FlipperUp().Render("flipper-up"));
    private static readonly Lazy<AudioClip> s_down = new(() => SynthPresets.FlipperDown().Render("flipper-down"));
    private static readonly Lazy<AudioClip> s_launch = new(() => SynthPresets.Launch().Render("launch"));

    public static AudioClip BumperPop => s_pop.Value;
    public static AudioClip FlipperUp => s_up.Value;
    public static AudioClip FlipperDown => s_down.Value;
    public static AudioClip Launch => s_launch.Value;
}
