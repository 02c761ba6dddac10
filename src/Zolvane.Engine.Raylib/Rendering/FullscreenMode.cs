namespace Zolvane.Engine.Raylib;

/// <summary>What the fullscreen toggle switches to.</summary>
public enum FullscreenMode
{
    /// <summary>A borderless window covering the monitor (quick to switch, plays well with other windows).</summary>
    Borderless,

    /// <summary>Real fullscreen at the monitor's resolution.</summary>
    Exclusive,
}
