namespace Zolvane.Engine.Raylib;

/// <summary>A loaded font and the letter spacing it wants, as a fraction of the drawn pixel size.</summary>
public readonly record struct RaylibFont(Raylib_cs.Font Font, float SpacingFactor);
