/*
 * Checks when a damage event plays the attacker's defeat voice, by setting up two units, handling
 * the event, running a frame and reading the names played.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core.Sound;
using Corvenna.Core;
using Corvenna.Engine;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

public sealed class DefeatVoiceTests : SoundTestBase
{
    public DefeatVoiceTests()
    {
        ManagerWithSources(4);
        SoundManager.RoleVoiceOpen = true;
    }

    /// <summary>
    /// The first row meets every condition. Each later row breaks just one: the target survives,
    /// the target is a machine, the source is an enemy, or the source is no general.
    /// </summary>
    [Theory]
    [InlineData("general", Camp.Self, "monster", true, true)]
    [InlineData("general", Camp.Self, "monster", false, false)]
    [InlineData("general", Camp.Self, "machine", true, false)]
    [InlineData("general", Camp.Enemy, "monster", true, false)]
    [InlineData("monster", Camp.Self, "monster", true, false)]
    public void AnOwnGeneralsKillingBlowOnANonMachinePlaysItsDefeatVoice(string sourceKind, Camp side, string targetKind, bool dead, bool voice)
    {
        Unit(1, targetKind);
        Unit(2, sourceKind, side);

        new BattleNetHandler().CheckEvent(new DamageEvent { ActorId = 1, SourceId = 2, TargetDead = dead });
        EngineHost.Frame(0);

        Assert.Equal(voice ? ["v0"] : [], Played.Names);
    }
}
