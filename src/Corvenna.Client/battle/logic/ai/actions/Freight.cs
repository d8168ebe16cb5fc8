using Corvenna.Core;

namespace Corvenna.Battle.AI;

/// <summary>Reloads: the reload sound, the reload animation "201" once, then idle; the health bar then shows the reload count.</summary>
public class Freight : BattleActionBase
{
    public const string ReloadAction = "201";

    public const string ReloadSound = "MU_fx_conj_1005_02";

    /// <summary>Declared for the trees; the reload animation is fixed.</summary>
    public BehaviourTree.SharedString? DizzActionId;

    public override void OnStart()
    {
        base.OnStart();
        SoundManager.Instance.PlayEffectSound(ReloadSound, 0);
        if (RoleEntity is { isDead: false } unit)
        {
            Play(ReloadAction, false, () => FreshReload(unit));
            Queue("1", true);
        }
    }
}
