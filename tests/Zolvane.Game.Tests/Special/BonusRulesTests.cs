/*
 * Checks rules of the bonus tables: how springs and fences are drawn at random, and how the stage
 * of a bash toy is kept, stored and cleared. The drawing test builds a bare world with a generator
 * and a section, then repeats the draws by hand from the same seed. The toy tests boot the whole
 * game through BonusRig and call the toy's methods directly, comparing its own stage with the one
 * TaskManager stores for the challenge.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Special;

public class BonusRulesTests
{
    /// <summary>
    /// The draws are one for the spring chance, two for the sides if it came up, and three for the
    /// fences: 1 + 3 = 4 without springs, 1 + 2 + 3 = 6 with them. Chances of 0 and 100 make the
    /// outcome certain, as a draw lies between 0 and 99.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 4, false)]
    [InlineData(100, 100, 100, 6, false)]
    [InlineData(0, 100, 0, 4, false)]
    // The fences follow the ramp at the table's height (none on the first section here), the draws all the same.
    [InlineData(0, 100, 100, 4, true)]
    public void Springs_and_fences_draw_from_the_column_stream_in_a_fixed_order(int spring, int outlaneFence, int centreFence, int draws, bool ramped)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var generator = new GameObject(world, "generator").AddComponent<SectionRandomizer>();
        generator.TableElements = new TableData
        {
            TableParameters = new TableDesignParameters
            {
                SpringoutLane = spring, ElectricFenceOutlane = outlaneFence, ElectricFenceCenter = centreFence,
                Ramp = ramped ? new DesignRamp { Start = new() { ["ElectricFenceOutlane"] = 0, ["ElectricFenceCenter"] = 0 } } : null,
            },
            OutlaneSpring = new Template("spring", _ => { }),
            ElectricFence = new Template("fence", _ => { }),
        };
        var section = new GameObject(world, "section");
        generator.Placer.BeginSection(section.Transform, null, 0);
        // The map holds one point of each kind, on the right; the left positions expected below
        // are its mirror image at -8.85.
        var map = WallPieceBuilder.SpawnMap("map",
        [
            new SpawnPointData { Entity = "OutlaneSpring", At = new Vector2(8.85f, -9.1f) },
            new SpawnPointData { Entity = "Fence", At = new Vector2(8.85f, -6.5f) },
        ]).Instantiate(section.Transform).GetComponent<SpawnContainer>()!;
        map.Init();
        var holder = new GameObject(world, "holder", section.Transform).AddComponent<BonusElements>();

        // Springs come before fences: both take from the same stream, so swapping the calls would
        // give each the other's numbers.
        holder.CreateOutlaneSpring(map, generator);
        holder.CreateFence(map, generator);

        // The same seed drawn by hand: the chance, the two sides only if it came up, then the three fence draws.
        var reference = new SeededRandom(generator.Random.Seed);
        var drawn = Enumerable.Range(0, draws).Select(_ => reference.Next(100)).ToArray();
        // One more draw on each side must agree. Had the code drawn once too often or too seldom,
        // the streams would be out of step here; the wide range makes a chance match unlikely.
        Assert.Equal(reference.Next(1 << 20), generator.Random.Next(1 << 20));
        var springs = Children(section, "spring");
        var fences = Children(section, "fence");
        // Each side has an even chance of its own, so there can be no spring, one or two. NaN
        // marks a side left empty and is filtered out.
        var expectedSprings = spring == 100 ? new[] { drawn[1] < 50 ? -8.85f : float.NaN, drawn[2] < 50 ? 8.85f : float.NaN }.Where(x => !float.IsNaN(x)).ToArray() : [];
        Assert.Equal(expectedSprings, springs.Select(p => p.X).ToArray());
        Assert.All(springs, p => Assert.Equal(-9.1f, p.Y, 3));
        // The last three draws are the fences' in both cases: indexes 1 to 3 of four, or 3 to 5 of
        // six. They decide right, left and centre in that order.
        var f = drawn[^3..];
        var expectedFences = new List<Vector2>();
        if (ramped) outlaneFence = centreFence = 0;
        if (f[0] < outlaneFence) expectedFences.Add(new Vector2(8.85f, -6.5f));
        if (f[1] < outlaneFence) expectedFences.Add(new Vector2(-8.85f, -6.5f));
        if (f[2] < centreFence) expectedFences.Add(new Vector2(0f, -9f));
        Assert.Equal(expectedFences, fences);
    }

    [Fact]
    public void A_toy_of_one_stage_keeps_its_gate_open_from_the_start()
    {
        using var rig = new BonusRig();
        var theme = new TableData { Theme = "CLASSIC" };
        var context = ThemeLoader.Apply(theme);
        var toy = BonusTableBuilder.BashToy(new ElementData { Name = "OneStage", Count = 1 }, context)
            .Instantiate(rig.Bonus.Transform, new Vector2(0f, 2f)).GetComponent<BonusBashtoy>()!;
        // The id goes to the toy before its first frames, and the gate must carry it afterwards.
        toy.SetChallengeId(7);
        rig.Tick(2);
        Assert.Single(toy.m_Stages);
        Assert.True(toy.IsGateOpen);
        Assert.Equal(7, toy.Enter!.GetComponent<BonusChallengeEnter>()!.m_ChallengeId);
        // Already at its last stage: a catch only holds the ball.
        toy.UpdateStageIndex();
        Assert.Equal(0, toy.m_StageIndex);
        Assert.True(toy.IsGateOpen);
    }

    [Fact]
    public void The_stage_survives_a_continue_and_another_challenge_ending_but_not_a_new_game()
    {
        using var rig = new BonusRig();
        var toy = rig.Toy;
        toy.UpdateStageIndex();
        Assert.Equal(1, toy.m_StageIndex);
        // The end of a challenge with another id must leave this toy's stage alone.
        rig.Tasks.NotifyBossEvent(false, toy.m_ChallengeId + 1);
        Assert.Equal(1, toy.m_StageIndex);

        // The section goes to sleep and wakes again: the stored stage is shown.
        toy.m_StageIndex = 0;
        toy.Reset();
        Assert.Equal(1, toy.m_StageIndex);
        Assert.True(toy.m_Stages[1].Root!.ActiveSelf);

        // A Continue protects the stage for the one Play that follows it. The second Play has no
        // Continue before it, so it counts as a new game and clears both the toy's stage and the
        // stored one.
        toy.OnGameStateChanged(GameState.Continue);
        toy.OnGameStateChanged(GameState.Play);
        Assert.Equal(1, toy.m_StageIndex);
        toy.OnGameStateChanged(GameState.Play);
        Assert.Equal(0, toy.m_StageIndex);
        Assert.Equal(0, rig.Tasks.GetStageindexForChallengeId(toy.m_ChallengeId));
        Assert.False(toy.IsGateOpen);
    }

    /// <summary>
    /// Takes direct children in their order under the section, so the comparisons also check the
    /// order of placing.
    /// </summary>
    private static List<Vector2> Children(GameObject section, string name) =>
        section.Transform.Children.Where(c => c.GameObject.Name == name).Select(c => c.LocalPosition).ToList();
}
