namespace Zolvane.Engine;

/// <summary>
/// Gamepad buttons by position, numbered as raylib numbers them. "Face" buttons are named for the
/// side of the pad: RightFaceDown is A on an Xbox pad (cross on a PlayStation one), RightFaceRight is B.
/// Trigger1 is the shoulder button, Trigger2 the analogue trigger read as a button.
/// </summary>
public enum GamepadButton
{
    Unknown = 0,
    LeftFaceUp = 1,
    LeftFaceRight = 2,
    LeftFaceDown = 3,
    LeftFaceLeft = 4,
    RightFaceUp = 5,
    RightFaceRight = 6,
    RightFaceDown = 7,
    RightFaceLeft = 8,
    LeftTrigger1 = 9,
    LeftTrigger2 = 10,
    RightTrigger1 = 11,
    RightTrigger2 = 12,
    /// <summary>Select / Back / View.</summary>
    MiddleLeft = 13,
    /// <summary>The logo button.</summary>
    Middle = 14,
    /// <summary>Start / Menu / Options.</summary>
    MiddleRight = 15,
    LeftThumb = 16,
    RightThumb = 17,
}
