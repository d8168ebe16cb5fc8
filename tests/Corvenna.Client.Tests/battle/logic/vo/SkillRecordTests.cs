/*
 * Covers how a Skill is built from its table row, how its cool-down counter and lock behave, and
 * how a selector number becomes a matcher. The constructor loads the skill tables before each
 * test, because xUnit makes a new instance of the class per test. Dispose then resets the Lua VM
 * singleton ahead of the base clean-up, so Lua state does not carry over to the next test.
 */
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Logic.VO;

/// <summary>Skills made from their rows: cool-down, matcher, lock.</summary>
public sealed class SkillRecordTests : ClientTestBase
{
    public SkillRecordTests() => SkillFixture.LoadTables();

    [Fact]
    public void ANewSkillIsReadyAndCoolsDownFromZeroUntilItsIntervalIsReached()
    {
        var skill = Skill.Create("100")!;

        Assert.Equal("100", skill.SkillData.skillId);
        Assert.Equal(800, skill.SkillPerformanceData?.skillDuration);
        Assert.Null(skill.SkillEffectValueDataExcel);
        // CD counts up towards the interval: a new skill starts at the full 1000 and is therefore
        // ready, while ResetCD puts it back to 0.
        Assert.Equal(1000, skill.CD);
        Assert.False(skill.InCD());
        skill.ResetCD();
        Assert.Equal(0, skill.CD);
        Assert.True(skill.InCD());
        // The two sides of the boundary: 999 of 1000 still cools down, and reaching exactly 1000
        // is enough to be ready.
        skill.CD = 999;
        Assert.True(skill.InCD());
        skill.CD = 1000;
        Assert.False(skill.InCD());
    }

    [Fact]
    public void ASkillWithoutIntervalNeverCoolsDownAndOneWithoutPerformanceRowHasNone()
    {
        var skill = Skill.Create("101")!;

        // After the reset CD is 0, which already satisfies a missing interval.
        skill.ResetCD();

        Assert.False(skill.InCD());
        Assert.Null(skill.SkillPerformanceData);
        Assert.Equal(BattleMatcher.SkillTarget, skill.Matcher);
    }

    [Fact]
    public void AnIdWithoutRowGivesNoSkillAndLogsIt()
    {
        Assert.Null(Skill.Create("999"));

        Assert.Contains(Log.Lines, l => l.Message.Contains("skillId: 999 配置不存在", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bits 0 to 5 each pick a unit kind: 0x21 is bits 0 and 5, giving GroundUnit and Master, and
    /// 0x1E is bits 1 to 4. In 0x41 bit 6 is dropped and only bit 0 counts.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { BattleComponentsLookup.SkillTarget })]
    [InlineData(-0x3F, new[] { BattleComponentsLookup.SkillTarget })] // negative whatever its bits
    [InlineData(0x21, new[] { BattleComponentsLookup.GroundUnit, BattleComponentsLookup.Master })]
    [InlineData(0x1E, new[] { BattleComponentsLookup.AirUnit, BattleComponentsLookup.WaterUnit, BattleComponentsLookup.MachineUnit, BattleComponentsLookup.Foundation })]
    [InlineData(0x41, new[] { BattleComponentsLookup.GroundUnit })] // bits above bit 5 are ignored
    [InlineData(0x40, new int[0])]
    [InlineData(0, new int[0])]
    public void TheSelectorTypeChoosesTheUnitKindsASkillSearches(int selector, int[] kinds)
    {
        var matcher = Skill.CheckMatcher(selector);

        if (kinds.Length == 0)
        {
            Assert.Null(matcher);
        }
        else if (selector < 0)
        {
            Assert.Equal(kinds, matcher!.AllOfIndices);
        }
        else
        {
            // The matcher holds its indices in ascending order, so the expected kinds are sorted
            // before comparing.
            Assert.Equal(kinds.Order(), matcher!.AnyOfIndices);
            Assert.Empty(matcher.AllOfIndices);
        }
    }

    [Fact]
    public void TheMatcherOfTwoKindsTakesEntitiesOfEitherKind()
    {
        var matcher = Skill.CheckMatcher(0x21)!;
        var ground = Contexts.sharedInstance.battle.CreateEntity();
        ground.isGroundUnit = true;
        var air = Contexts.sharedInstance.battle.CreateEntity();
        air.isAirUnit = true;

        Assert.True(matcher.Matches(ground));
        Assert.False(matcher.Matches(air));
    }

    [Fact]
    public void ResetUnlocksAndLeavesAnUnlockedSkillAsItWas()
    {
        var skill = Skill.Create("100")!;
        skill.ResetCD();

        skill.Reset();
        Assert.False(skill.Locked);
        // Reset does not touch the cool-down; CD stays at the 0 that ResetCD left.
        Assert.Equal(0, skill.CD);

        skill.Locked = true;
        skill.Reset();
        Assert.False(skill.Locked);
    }

    [Fact]
    public void AnEffectRecordIsCopiedOnAssignment()
    {
        var effect = new CreateSkillEffect { EffectType = EffectType.HIT, AttackerIndex = 3 };
        var copy = effect;
        copy.AttackerIndex = 4;

        Assert.Equal(3, effect.AttackerIndex);
    }

    protected override void Dispose(bool disposing)
    {
        LuaVmSingleton.ResetForTests();
        base.Dispose(disposing);
    }
}
