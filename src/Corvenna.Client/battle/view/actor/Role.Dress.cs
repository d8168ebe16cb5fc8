using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Game.UI.Component;
using Ext;

namespace Corvenna.Battle.Actor;

/// <summary>The unit's mask materials and its pooled shadow.</summary>
public partial class Role
{
    private Shadow? shadow;

    /// <summary>
    /// Whether the unit's death is being shown. A unit linked while dead shows its death at once, and the death
    /// event of the same tick then reaches the new listener too: it must not show it a second time.
    /// </summary>
    protected bool DeathShown { get; set; }

    /// <summary>The shadow under the unit, once it has arrived.</summary>
    public Shadow? UnitShadow => shadow;

    /// <summary>The primary material's name of the skeleton's first atlas; null when the data names none.</summary>
    protected string? MaskBaseName => Animation?.Data?.Atlases.FirstOrDefault()?.PrimaryMaterial;

    /// <summary>How many materials the skeleton's first atlas has.</summary>
    protected int FirstAtlasMaterialCount => Animation?.Data?.Atlases.FirstOrDefault()?.Materials.Count ?? 0;

    /// <summary>Requests the outside- and inside-mask materials; each becomes the only one of its mode when it arrives.</summary>
    protected void RequestMaskMaterials(bool outside, bool inside)
    {
        if (MaskBaseName is not { } baseName)
        {
            return;
        }

        if (outside)
        {
            AssetsManager.Instance.GetAsset<Material>(baseName + OutsideMaskSuffix, (material, _) =>
            {
                if (material is not null && EngineObject.IsLive(Animation))
                {
                    Animation.OutsideMaskMaterials = [material];
                }
            });
        }

        if (inside)
        {
            AssetsManager.Instance.GetAsset<Material>(baseName + InsideMaskSuffix, (material, _) =>
            {
                if (material is not null && EngineObject.IsLive(Animation))
                {
                    Animation.InsideMaskMaterials = [material];
                }
            });
        }
    }

    /// <summary>Asks the pool for a shadow under the unit, scaled to <paramref name="shadowScale"/> hundredths.</summary>
    protected void SpawnShadow(int shadowScale) =>
        ObjectPoolManager.Instance.Spawn(Shadow.PoolKey, Transform, (instance, _) =>
        {
            if (instance is null)
            {
                return;
            }

            if (IsDestroyed)
            {
                // The unit went while its shadow was loading: the shadow goes straight back.
                instance.EnsureComponent<Shadow>().Remove();
                return;
            }

            shadow = instance.EnsureComponent<Shadow>();
            var s = shadowScale / 100f;
            instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            instance.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }, null);

    /// <summary>Drops the unit's battle timer, as a unit back from death waits no more.</summary>
    protected static void RemoveTimer(BattleEntity entity)
    {
        if (entity.hasTimer)
        {
            entity.RemoveTimer();
        }

        if (entity.hasTimerValue)
        {
            entity.RemoveTimerValue();
        }
    }

    /// <summary>Plays a UI effect in the battle layer under <paramref name="parent"/> at a local position.</summary>
    protected static UIEffectCaller PlayEffect(string name, Engine.Transform? parent, int order, System.Numerics.Vector3 localPosition)
    {
        var caller = UiEffectManager.CallEffectWithOutImg(name, parent, order, SortingLayer);
        caller.Transform.LocalPosition = localPosition;
        return caller;
    }

    /// <summary>Gives the shadow back to the pool, then runs the script's destroy.</summary>
    protected override void OnDestroy()
    {
        if (EngineObject.IsLive(shadow))
        {
            shadow.Remove();
        }

        shadow = null;
        base.OnDestroy();
    }
}
