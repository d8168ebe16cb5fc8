/*
 * Checks effect views: their timing, mirroring, pausing, following and line drawing. EffectEntity
 * makes the entity with its creation record, EffectObject makes the object with a particle system
 * below it, and Link joins the two. Later changes to entities reach the views through battle.Tick,
 * while a line also needs an engine frame to move its ends. The ViewBattle made for each test
 * supplies the context and the game listener that carries the pause.
 */
using System.Numerics;
using Corvenna.Battle.Effect;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;

namespace Corvenna.Client.Tests.Battle.View.Effect;

public sealed class EffectViewTests : ClientTestBase
{
    private readonly ViewBattle battle;

    public EffectViewTests() => battle = new ViewBattle();

    /// <summary>
    /// The 300 ms skipped are taken from the life and added to the particles: 1000 - 300 = 700 ms
    /// remain, and playback starts at 0.3 s.
    /// </summary>
    [Fact]
    public void AnAttackEffectCreatedLateStartsAsFarAlongAsItShouldAndEndsOnTime()
    {
        var entity = EffectEntity(new CreateSkillEffect { SkipTime = 300 });
        entity.ReplaceEffectExistTime(1000);
        var (view, particles) = EffectObject<AttackEffect>();

        view.Link(entity);

        Assert.Equal(700, entity.effectExistTime.ExistTime);
        Assert.Equal(0.3f, particles.Time, 4);
        Assert.True(particles.IsPlaying);
    }

    /// <summary>
    /// Mirroring negates x on top of whatever scale is asked for, so SetScale(2, 2, 1) gives x = -2
    /// while the flip is on and 2 once it is off.
    /// </summary>
    [Fact]
    public void AMirroredEffectStaysMirroredThroughANewScale()
    {
        var entity = EffectEntity(default);
        entity.ReplaceFlipX(true);
        var (view, _) = EffectObject<FlyEffect>();

        view.Link(entity);
        Assert.Equal(new Vector3(-1, 1, 1), view.Transform.LocalScale);
        view.SetScale(2, 2, 1);
        Assert.Equal(new Vector3(-2, 2, 1), view.Transform.LocalScale);

        entity.ReplaceFlipX(false);
        // The view hears of the flip's change only through this tick, so SetScale has to come
        // after it.
        battle.Tick();
        view.SetScale(2, 2, 1);
        Assert.Equal(new Vector3(2, 2, 1), view.Transform.LocalScale);
    }

    /// <summary>
    /// Both effects follow unit 5, whose attack speed of 150 percent means 1.5. On resuming, the
    /// attack effect takes that 1.5, while the hit effect keeps the 0.8 set on its particles.
    /// </summary>
    [Fact]
    public void AfterAPauseAnAttackEffectPlaysAtItsUnitsAttackSpeedAndAHitEffectAtItsOwn()
    {
        var unit = battle.Context.CreateEntity();
        unit.AddObjectIndex(5);
        unit.AddRole(5, new() { [AttrType.attackSpeedPercent] = (Fixed)150 });
        var (attack, attackParticles) = Following<AttackEffect>(5);
        var (hit, hitParticles) = Following<HitEffect>(5);
        hitParticles.SimulationSpeed = 0.8f;
        var listener = battle.Context.gameListenerEntity!;

        listener.isGamePause = true;
        battle.Tick();
        Assert.True(attackParticles.IsPaused && hitParticles.IsPaused);

        listener.isGamePause = false;
        battle.Tick();

        Assert.Equal((true, 1.5f), (attackParticles.IsPlaying, attackParticles.SimulationSpeed));
        Assert.Equal((true, 0.8f), (hitParticles.IsPlaying, hitParticles.SimulationSpeed));
        Assert.False(attack.Entity!.isDestroyed || hit.Entity!.isDestroyed);
    }

    /// <summary>
    /// Unit 6 dies first to show that a death is matched by the followed index. Only the death of
    /// unit 5 destroys the buff's object.
    /// </summary>
    [Fact]
    public void AnEffectEndsWithTheUnitItFollowsAndOutlivesAnyOther()
    {
        var followed = Unit(5);
        var other = Unit(6);
        var (buff, _) = Following<BuffEffect>(5);

        other.isDead = true;
        battle.Tick();
        Assert.False(buff.GameObject.IsDestroyed);

        followed.isDead = true;
        battle.Tick();
        Assert.True(buff.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The first line finds its attacker's view but none for the target, and linking marks its
    /// entity as destroyed. The second is linked after the target has got a view and lives on.
    /// </summary>
    [Fact]
    public void ALineRunsFromTheAttackerToItsTargetAndEndsAtOnceWhenTheTargetHasNoView()
    {
        var attacker = Unit(5);
        var target = Unit(6);
        var source = new GameObject("attacker").AddComponent<Corvenna.Battle.View.BattleEntityView>();
        source.Transform.Position = new Vector3(1, 2, 0);
        attacker.AddView(source);
        var entity = EffectEntity(new CreateSkillEffect { AttackerIndex = 5, TargetIndexList = [6] });
        var (line, _) = EffectObject<LineRenderEffect>(withLine: true);

        line.Link(entity);
        Assert.True(entity.isDestroyed);

        var aim = new GameObject("target").AddComponent<Corvenna.Battle.View.BattleEntityView>();
        target.AddView(aim);
        var second = EffectEntity(new CreateSkillEffect { AttackerIndex = 5, TargetIndexList = [6] });
        var (drawn, _) = EffectObject<LineRenderEffect>(withLine: true);
        drawn.Link(second);
        // The target moves after linking, so the line's end at (4, 5) shows that the frame reads
        // the position anew.
        aim.Transform.Position = new Vector3(4, 5, 0);
        EngineHost.Frame(0f);

        Assert.False(second.isDestroyed);
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(4, 5, 0)], [drawn.Line!.GetPosition(0), drawn.Line.GetPosition(1)]);
    }

    private BattleEntity Unit(int index)
    {
        var unit = battle.Context.CreateEntity();
        unit.AddObjectIndex(index);
        unit.AddRole(index, []);
        return unit;
    }

    private BattleEntity EffectEntity(CreateSkillEffect record)
    {
        var entity = battle.Context.CreateEntity();
        entity.AddSkillEffect(record, new SkillEffectDataExcel());
        return entity;
    }

    /// <summary>
    /// The follow component is added before Link, so the view knows its unit from the start.
    /// </summary>
    private (TEffect View, ParticleSystem Particles) Following<TEffect>(int follower)
        where TEffect : EffectBase, new()
    {
        var entity = EffectEntity(default);
        entity.AddSkillEffectFollow(follower);
        var (view, particles) = EffectObject<TEffect>();
        view.Link(entity);
        return (view, particles);
    }

    /// <summary>
    /// The particle system sits on a child, so views have to search below their root for it.
    /// PlayOnAwake is off, so that playing particles are the view's doing. The line renderer is
    /// added before the view, which therefore finds it in place.
    /// </summary>
    private static (TEffect View, ParticleSystem Particles) EffectObject<TEffect>(bool withLine = false)
        where TEffect : EffectBase, new()
    {
        var root = new GameObject(typeof(TEffect).Name);
        var glow = new GameObject("glow");
        glow.Transform.SetParent(root.Transform, false);
        var particles = glow.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        if (withLine)
        {
            root.AddComponent<LineRenderer>();
        }

        return (root.AddComponent<TEffect>(), particles);
    }
}
