/*
 * Builds the entities behind skill effects, either from a skill the client resolved itself or from
 * an effect id the server sent. The skill path calls AddAttackEffect with a ready row and request,
 * and an attacker of −1 when no foundation stands on the cell. The server path, CreateEffect,
 * first settles the target, then reads the effect row and picks one of three shapes: line, then
 * flying, then hit. Each entity gets a fresh object index and is marked as a battle unit, so it
 * goes when the battle's units are destroyed.
 */
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core.Utils;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.Bridge;

/// <summary>The effect entities of skills and of effects the server fires; the effect systems give them views and lifetimes.</summary>
public static partial class OperateBridge
{
    private const string NoLineEffect = "0";

    /// <summary>Creates the attack effect entity of a skill at a cell, following the attacker.</summary>
    public static void AddAttackEffect(int attacker, IntVector2 cell, SkillEffectDataExcel effectRow, CreateSkillEffect request)
    {
        var entity = Battle.CreateEntity();
        entity.AddSkillEffectFollow(attacker);
        entity.AddManualReleaseSkillPosition(cell);
        entity.isAttackEffect = true;
        entity.AddObjectIndex(IndexGenerator.Index);
        entity.AddSkillEffect(request, effectRow);
        entity.isBattleUnit = true;
    }

    /// <summary>
    /// Turns an effect fired by the server into a line, flying or hit effect entity. Source and target are role
    /// indices (0 for none); an effect without target hits the foundation under (x, y). The rotation is not used.
    /// </summary>
    public static void CreateEffect(string effectId, int sourceId, int targetId, float rotation, float x, float y)
    {
        // Floor rounds down below zero too: x = −0.5 gives cell −1, where a plain cast would give
        // 0.
        var cell = new IntVector2((int)MathF.Floor(x), (int)MathF.Floor(y));
        if (targetId == 0)
        {
            // With neither source nor target there is nothing to attach to, so the effect is
            // dropped before any lookup.
            if (sourceId == 0 || Battle.GetEntityWithFoundation(cell) is not { hasObjectIndex: true } foundation)
            {
                return;
            }

            targetId = foundation.objectIndex.Index;
        }

        List<int> targets = [targetId];
        var targetEntity = Battle.GetEntityWithRole(targetId);
        var sourceEntity = Battle.GetEntityWithRole(sourceId);
        var effectRow = SkillEffectDataContext.GetSkillEffectData(effectId);
        if (effectRow is null)
        {
            return;
        }

        // A line effect wins even when the row is also marked as flying. The row then only names
        // the line's own row, which is the one drawn; if that is missing, nothing is made, with no
        // fallback to the other shapes.
        if (effectRow.lineEffect is { } line && line != NoLineEffect)
        {
            var lineRow = SkillEffectDataContext.GetSkillEffectData(line);
            if (lineRow is null)
            {
                return;
            }

            var entity = Battle.CreateEntity();
            entity.AddManualReleaseSkillPosition(cell);
            entity.AddSkillEffectFollow(targetId);
            entity.AddObjectIndex(IndexGenerator.Index);
            entity.AddSkillEffect(Request(EffectType.Line, sourceId, targets), lineRow);
            entity.isBattleUnit = true;
        }
        else if (effectRow.isFlyEffect)
        {
            if (sourceEntity is null)
            {
                return;
            }

            var bones = effectRow.position ?? [];
            // ExistTime is in milliseconds and the flight in seconds: 1500 gives 1.5.
            var seconds = effectRow.ExistTime / 1000f;
            var entity = Battle.CreateEntity();
            entity.AddObjectIndex(IndexGenerator.Index);
            entity.AddManualReleaseSkillPosition(sourceEntity.hasFloorPosition ? sourceEntity.floorPosition.CellPos : default);
            entity.AddSkillEffect(Request(EffectType.FLY, sourceId, targets), effectRow);
            entity.AddSkillEffectFollow(sourceId);
            entity.AddSkillEffectFollowRoleBone(bones.Random() ?? "");
            // The bone is drawn again here, so it can differ from the one followed above. The
            // target list is copied, so the bullet and the request do not share one.
            entity.AddBulletTarget([.. targets], bones.Random() ?? "");
            entity.AddBulletFlyTimeRemain(seconds, seconds);
            entity.isSkillEffectAlwaysFollow = false;
            entity.isFlyEffect = true;
            entity.isBattleUnit = true;
            // Without a position the bullet starts at (0, 0).
            var position = sourceEntity.hasPosition ? sourceEntity.position : null;
            entity.AddNetPosition(position is null ? 0f : (float)position.PosX, position is null ? 0f : (float)position.PosY, 0f);
        }
        else if (targetEntity is not null)
        {
            var entity = Battle.CreateEntity();
            entity.AddManualReleaseSkillPosition(cell);
            entity.AddSkillEffectFollow(targetId);
            entity.isHitEffect = true;
            entity.AddObjectIndex(IndexGenerator.Index);
            entity.AddSkillEffect(Request(EffectType.HIT, sourceId, targets), effectRow);
            entity.isBattleUnit = true;
        }
    }

    private static CreateSkillEffect Request(EffectType type, int attacker, List<int> targets) =>
        new() { EffectType = type, AttackerIndex = attacker, TargetIndexList = targets };
}
