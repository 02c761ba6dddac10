/*
 * Checks how BallSelector turns the selected BallData into the ball on the table. The constructor
 * fills the static asset database with two balls and puts the selection object in the scene;
 * Selector then adds the component and ticks once so that it can create its ball. Later choices
 * are made by setting CurrentBall on the selection and calling UpdateBallFromSelection. Templates
 * come from an IBallTemplateProvider in the registry, or from a plain ball when there is none.
 */
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Sections;

public class BallSelectorTests : IDisposable
{
    private readonly GameSceneRig _scene;
    private readonly ZolvaneSettings _selection;
    private readonly BallData _pinball = new() { ballName = "PINBALL" };
    private readonly BallData _comet = new() { ballName = "COMET", glowColor = "#ff8800" };

    public BallSelectorTests()
    {
        // Set before the selection object exists. No test picks PINBALL, so its being in use shows
        // that the first ball is the default.
        ZolvaneSettings.AssetDatabase = new AssetDB { Balls = new[] { _pinball, _comet } };
        _scene = new GameSceneRig();
        _selection = new GameObject(_scene.World, "selection").AddComponent<ZolvaneSettings>();
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The database is static and would otherwise leak these two balls into other tests.
        ZolvaneSettings.AssetDatabase = null;
    }

    private BallSelector Selector()
    {
        var selector = new GameObject(_scene.World, "generator").AddComponent<BallSelector>();
        _scene.Tick();
        return selector;
    }

    [Fact]
    public void TheChosenBallIsCreatedAtWorldLevelAsAParkedBulletAndItsTemplateKept()
    {
        var selector = Selector();
        var ball = selector.CurrentBall!;
        Assert.Null(ball.Transform.Parent);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Assert.True(body.IsBullet);
        // Parked means resting at its start point and, as checked below, kinematic, so gravity
        // does not move it before launch.
        Assert.Equal(ball.GetComponent<Ball>()!.StartPoint, ball.Transform.Position);
        // Devices score only for bodies tagged as the player's ball.
        Assert.True(ball.CompareTag(Ball.BALL_TAG));
        Assert.True(body.IsKinematic);
        Assert.Equal("PINBALL", selector.CurrentName);
        Assert.NotNull(selector.CurrentBallTemplate);
        Assert.Same(selector, _scene.Registry.Find<BallSelector>());

        // Hold holes copy the kept template into further balls.
        var extra = selector.CurrentBallTemplate!.Instantiate(null);
        Assert.NotNull(extra.GetComponent<CircleCollider2D>());
    }

    [Fact]
    public void ChoosingTheBallInUseKeepsItAndAnotherOneReplacesIt()
    {
        var selector = Selector();
        var first = selector.CurrentBall!;
        selector.UpdateBallFromSelection();
        // Same object, not just the same name: choosing the ball in use must not rebuild it and
        // lose its state.
        Assert.Same(first, selector.CurrentBall);

        _selection.CurrentBall = _comet;
        selector.UpdateBallFromSelection();
        _scene.Tick();
        // Checked after a tick; the old ball must be gone, or two balls would be on the table.
        Assert.True(first.IsDead);
        Assert.Equal("COMET", selector.CurrentName);
        Assert.NotSame(first, selector.CurrentBall);
    }

    [Fact]
    public void ARegisteredProviderGivesTheTemplateAndAMissingOneFallsBackToThePlainBall()
    {
        var provider = new FixedProvider();
        // Registered before the selector exists, because the first ball is already made during the
        // tick in Selector.
        _scene.Registry.Register<IBallTemplateProvider>(provider);
        var selector = Selector();
        Assert.Same(provider.Template, selector.CurrentBallTemplate);
        Assert.Equal(ProvidedBall.PARKED_AT, selector.CurrentBall!.GetComponent<ProvidedBall>()!.ParkedAt);

        // The provider stays registered but now returns null, and the switch to COMET forces a new
        // template lookup.
        provider.Template = null;
        _selection.CurrentBall = _comet;
        using var log = Log.Capture();
        selector.UpdateBallFromSelection();
        Assert.True(log.Contains("[BallSelector] Ball 'COMET' has no template"));
        // A missing template costs only the look: the log names the ball, and a playable plain one
        // is still created.
        Assert.NotNull(selector.CurrentBall!.GetComponent<Ball>());
    }

    private sealed class FixedProvider : IBallTemplateProvider
    {
        public Template? Template = new("provided", root => root.AddComponent<ProvidedBall>());

        public Template? GetBallTemplate(BallData ball) => Template;
    }

    private sealed class ProvidedBall : Component, IBallSpawn
    {
        public const int PARKED_AT = 0;
        /// <summary>
        /// Null until the selector parks the ball, so a match with PARKED_AT, which is 0, cannot
        /// come from an unset field.
        /// </summary>
        public int? ParkedAt;

        public void ResetBallToSpawnPositionAndSleep(int id) => ParkedAt = id;
    }
}
