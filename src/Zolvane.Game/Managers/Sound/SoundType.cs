/// <summary>The game's sound effects by name; the numbers are stored in templates and must not move.</summary>
public enum SoundType
{
    /// <summary>
    /// SoundMix.Family reads these names as text, so renaming a member can change its loudness. no2
    /// has no recipe of its own and gets the silent fallback.
    /// </summary>
    no = 0, BallDrain = 1, BallLock = 2, no2 = 3, GetCoin = 4, JackPot = 5, Multiball = 6, TableAdvance = 7,
    fallInHole = 8, exitHole = 9, TriggerHit = 10, TriggerDown = 11, LightActiavte = 12, LightOff = 13,
    Start = 14, GameOver = 15, WallHits = 16, Flippers = 17, Warp = 18, UI_startButton = 19,
    UI_windowClose = 20, UI_toggleButton = 21, UI_transitiontoScreen = 22, UI_pause = 23, UI_getPrize = 24,
    UI_buttonPress = 25, UI_windowZoomUp = 26, UI_changeSkinPreview = 27, UI_selectBallOrTable = 28,
    UI_playGame = 29, UI_levelAndPointsTally = 30, UI_spendCoins = 31, UI_getCoins = 32,
    /// <summary>
    /// The bumper_ prefix alone puts these in the Bumper family, except bumper_breakable, which is
    /// named there as a Blast. The UI_ prefix works likewise for Interface, after the exceptions
    /// listed.
    /// </summary>
    bumper_bellLow = 33, bumper_bellHigh = 34, bumper_chordLow = 35, bumper_chordHigh = 36,
    bumper_tinPot = 37, bumper_wire = 38, bumper_copper = 39, bumper_tinBall = 40, bumper_drumLow = 41,
    bumper_drumMed = 42, bumper_drumHigh = 43, bumper_breakable = 44, bashtoy = 45, electrified = 46,
    getExtraBall = 47, slotsStart = 48, slotsLoopSpinner = 49, slotEnd = 50, sideEjector = 51,
    ballFast = 52, laneLock = 53, exitLock = 54, entranceLock = 55, lifeLost = 56, enterSpinner = 57,
    exitSpinner = 58, enterRails = 59, exitRails = 60, coinShower = 61, onRails = 62, explosion = 63,
    extraLife = 64, speedLane = 65, bossHit = 66, bossDie = 67, scoreMultiplier_1 = 68,
    scoreMultiplier_2 = 69, scoreMultiplier_3 = 70, scoreMultiplier_4 = 71, UI_buttonRelease = 72,
    /// <summary>
    /// Numbers run from 0 to 74 without a gap, so 75 is free. A new member also needs an arm in
    /// SoundRecipes.For, or it stays silent.
    /// </summary>
    minion = 73, gateOpen = 74,
}
