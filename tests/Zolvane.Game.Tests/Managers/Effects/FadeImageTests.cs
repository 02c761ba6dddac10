/*
 * Drives a FadeImage frame by frame through fading in, fading out, resetting, pausing and the game
 * states that cut it short. xUnit builds a new instance of the class for each test, so each starts
 * with its own scene and a fader that has had one tick. Expected values are worked out from a
 * frame of 1/60 second.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Effects;

public class FadeImageTests : IDisposable
{
    private const float FRAME = 1 / 60f;
    private readonly GameSceneRig _scene = new();
    private readonly FadeImage _fade;

    public FadeImageTests()
    {
        _fade = new GameObject(_scene.World, "fade").AddComponent<FadeImage>();
        _scene.Tick();
    }

    public void Dispose() => _scene.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _scene.Tick();
    }

    [Fact]
    public void TheImageStartsHiddenAndAFadeInRisesFrameByFrameAndStaysShown()
    {
        Assert.False(_fade.IsShown);
        Assert.Same(_fade, _scene.Registry.Find<FadeImage>());
        _fade.FadeIn(1f);
        Assert.True(_fade.IsShown);
        Frames(29);
        // Half of a one-second fade is 30 frames. Only 29 are ticked, which gives 0.5 if the
        // FadeIn call takes the first step itself; one frame of tolerance is allowed.
        Assert.InRange(_fade.Alpha, 0.5f - FRAME, 0.5f + FRAME);
        // The alpha must also reach the drawn colour, where it is a byte; 0.01 covers rounding to
        // 1/255.
        Assert.Equal(_fade.Alpha, _fade.Image!.FillColor.A / 255f, 0.01f);
        Frames(40);
        Assert.Equal(1f, _fade.Alpha);
        Assert.True(_fade.IsShown);
        Assert.False(_fade.IsFading);
    }

    /// <summary>
    /// Zero and negative durations keep the authored 0.25 s, or 15 frames; 0.5 s is 30. The fade
    /// must be unfinished two frames before the given count and complete one frame after it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 14)]
    [InlineData(-1f, 0.25f, 14)]
    [InlineData(0.5f, 0.5f, 29)]
    public void OnlyAPositiveDurationReplacesTheAuthoredTime(float duration, float expectedTime, int framesToFinish)
    {
        _fade.FadeInTime = 0.25f;
        _fade.FadeIn(duration);
        Assert.Equal(expectedTime, _fade.FadeInTime);
        Frames(framesToFinish - 2);
        Assert.True(_fade.Alpha < 1f);
        Frames(3);
        Assert.Equal(1f, _fade.Alpha);
    }

    [Fact]
    public void AFadeOutEndsHiddenAndTheFaderFollowsTheGameStatesOnlyInBetween()
    {
        Assert.False(_fade.IsFollowingStates);
        _fade.FadeIn(0.1f);
        Assert.True(_fade.IsFollowingStates);
        // Ten frames outlast the 0.1 s fade, which needs six, so the fade-out starts from full
        // alpha.
        Frames(10);
        _fade.FadeOut(0.5f);
        Frames(14);
        Assert.InRange(_fade.Alpha, 0.5f - FRAME, 0.5f + FRAME);
        Assert.True(_fade.IsFollowingStates);
        Frames(20);
        Assert.False(_fade.IsShown);
        Assert.Equal(0f, _fade.Alpha);
        Assert.False(_fade.IsFollowingStates);
    }

    [Theory]
    [InlineData(GameState.GameOver, true)]
    [InlineData(GameState.Quit, true)]
    [InlineData(GameState.Pause, false)]
    public void GameOverAndQuitCutARunningFadeShort(GameState state, bool cut)
    {
        _fade.FadeIn(1f);
        Frames(10);
        _scene.Events.NotifyGameStateChanged(state);
        // There is no tick between the notification and this check, so the cut has to happen
        // within the event itself.
        Assert.Equal(!cut, _fade.IsShown);
        Assert.Equal(!cut, _fade.IsFading);
        if (cut) Assert.Equal(0f, _fade.Alpha);
    }

    [Fact]
    public void AFadeHoldsStillWhileTheGameIsPaused()
    {
        _fade.FadeIn(1f);
        Frames(10);
        _scene.Events.Pause(true);
        var held = _fade.Alpha;
        // Thirty frames would add half of this one-second fade if pausing did not stop its clock.
        Frames(30);
        Assert.Equal(held, _fade.Alpha);
        _scene.Events.Pause(false);
        Frames(10);
        Assert.True(_fade.Alpha > held);
    }

    [Fact]
    public void AResetBeforeAnyFadeDoesNothingAndAResetFadeStartsAgainFromNothing()
    {
        _fade.ResetFade();
        Assert.False(_fade.IsShown);
        _fade.FadeIn(0.2f);
        Frames(20);
        _fade.ResetFade();
        Assert.False(_fade.IsShown);
        _fade.FadeIn(0.2f);
        // A 0.2 s fade takes 12 frames, so one step gives about 0.083. Alpha left over from the
        // earlier fade would exceed 0.1.
        Assert.True(_fade.Alpha < 0.1f);
        Assert.Equal(_fade.Color.WithAlpha(_fade.Alpha), _fade.Image!.FillColor);
    }

    [Fact]
    public void TheImageCoversTheTableCameraViewAboveTheTable()
    {
        var cameraObject = new GameObject(_scene.World, "table camera");
        cameraObject.Transform.Position = new Vector2(0, 60);
        var camera = cameraObject.AddComponent<Camera2D>();
        _fade.ViewCamera = camera;
        _fade.FadeIn(0.1f);
        Frames(2);
        // The camera moves while the six-frame fade is still running, so the image must follow it
        // each frame and not just take its position at the start.
        cameraObject.Transform.Position = new Vector2(0, 80);
        Frames(1);
        var image = _fade.Image!;
        Assert.Equal(new Vector2(0, 80), _fade.Transform.Position);
        Assert.True(image.Size.X >= camera.ViewWidth && image.Size.Y >= camera.ViewHeight);
        Assert.Equal(FadeImage.SORTING_LAYER, image.SortingLayer);
        Assert.Contains(image, _scene.World.Graphics.CollectVisible(camera));
    }
}
