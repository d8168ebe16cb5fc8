using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.Effect;
using Corvenna.Battle.HpBars;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Ext;

namespace Corvenna.Battle.Actor;

/// <summary>
/// A monster entry point. When a round starts it previews the round: for each monster kind entering here, the
/// monster's figure and a bar counting down its appearances. A birth on its cell plays its skeleton on for a
/// fixed number of frames at a fixed step.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the way-point views.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the way-point templates.")]
[SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Fields the way-point views share.")]
public class InWayPoint : WayPoint, IAnyBornListener
{
    /// <summary>Frames a birth animates, and the skeleton seconds of each.</summary>
    public const int BornFrames = 6000;

    public const float BornStep = 0.02f;

    public Renderer[] Renderers = [];
    public ParticleSystem[] ParticleSystems = [];
    public SkeletonAnimation? animation;

    /// <summary>The bar copied once per monster kind of a round; the template sets it, else its child "InWayPointBar".</summary>
    public InWayPointBar? _inWayPointBar;

    /// <summary>Frames left to animate.</summary>
    public int time;

    private readonly Dictionary<int, List<int>> _dic = [];

    /// <summary>The appearance times (milliseconds) of each monster kind entering here this round.</summary>
    public IReadOnlyDictionary<int, List<int>> Appearances => _dic;

    public override void Link(Entity entity)
    {
        base.Link(entity);
        Entity!.AddAnyBornListener(this);
    }

    public override void Unlink()
    {
        base.Unlink();
        Entity?.RemoveAnyBornListener(this, true);
    }

    public virtual void OnAnyBorn(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasFloorPosition && Entity is { hasFloorPosition: true } own && entity.floorPosition.CellPos == own.floorPosition.CellPos)
        {
            time = BornFrames;
        }
    }

    public override void OnAnyGamePause(BattleEntity entity)
    {
        base.OnAnyGamePause(entity);
        foreach (var system in ParticleSystems)
        {
            system.Pause(true);
        }
    }

    public override void OnAnyGamePauseRemoved(BattleEntity entity)
    {
        base.OnAnyGamePauseRemoved(entity);
        foreach (var system in ParticleSystems)
        {
            system.Play(true);
        }
    }

    /// <summary>Previews the round: each monster kind entering here gets its figure and its countdown bar.</summary>
    public override void OnAnyRoundStart(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _dic.Clear();
        if (Entity is not { hasInPoint: true } own || !entity.hasRound || entity.round.RoundInfo is not { } info)
        {
            return;
        }

        var at = own.inPoint.Pos;
        foreach (var monster in info.Monsters)
        {
            if (monster.InPoint is { } point && point.X == at.X && point.Y == at.Y)
            {
                if (!_dic.TryGetValue(monster.MonsterId, out var times))
                {
                    _dic[monster.MonsterId] = times = [];
                }

                times.Add(monster.Time);
            }
        }

        foreach (var (monsterId, times) in _dic)
        {
            ShowMonster(monsterId, [.. times]);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Renderers = [.. GameObject.GetComponentsInChildren<Renderer>(true)];
        ParticleSystems = [.. GameObject.GetComponentsInChildren<ParticleSystem>(true)];
        animation = GameObject.GetComponentInChildren<SkeletonAnimation>(true);
        if (animation is not null)
        {
            // The birth steps the skeleton by frames, whatever the frame rate.
            animation.AutoUpdate = false;
        }

        _inWayPointBar ??= GameObject.GetComponentInChildren<InWayPointBar>(true);
    }

    protected override void Start()
    {
        base.Start();
        foreach (var renderer in Renderers)
        {
            renderer.SortingLayerName = EffectBase.SortingLayer;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (time > 0)
        {
            time -= 1;
            animation?.Advance(BornStep);
        }
    }

    private void ShowMonster(int monsterId, List<int> times)
    {
        if (MonsterDataContext.GetMonsterById(monsterId) is not { } row)
        {
            return;
        }

        AnimationDataContext.GetSkinById(row.skinId, out _, out _, out var prefab);
        if (string.IsNullOrEmpty(prefab))
        {
            return;
        }

        AssetsManager.Instance.GetAsset<ObjectTemplate>(prefab, (template, _) =>
        {
            if (!EngineObject.IsLive(this))
            {
                return;
            }

            var figure = template.Instantiate(Transform);
            var scale = row.battleScale / 100f;
            figure.Transform.LocalScale = new System.Numerics.Vector3(-scale, scale, 1f);
            figure.Transform.Position += new System.Numerics.Vector3(0f, row.shifting / 100f * AppConst.BattleMapScale, 0f);
            if (_inWayPointBar is null)
            {
                return;
            }

            var copy = ObjectTemplate.Clone(_inWayPointBar.GameObject, Transform);
            copy.SetActive(true);
            var bar = copy.EnsureComponent<InWayPointBar>();
            bar.SetData(times, () =>
            {
                Destroy(copy);
                Destroy(figure);
            });
        });
    }
}
