using System.Globalization;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "ADD_BUFF" and "REMOVE_BUFF" (body <see cref="BuffOp"/>). A buff is an entity of its own, unique per
/// target and buff id through its tag; adding it again raises its stack count up to the row's <c>max</c>.
/// </summary>
public class AddOrLossBuffCommand : SimpleCommand
{
    public const string AddBuffName = NotificationNames.AddBuff;
    public const string RemoveBuffName = NotificationNames.RemoveBuff;

    private const string NoEffect = "0";

    /// <summary>The tag of a buff: the target index and the buff id joined by "_".</summary>
    public static string Tag(int targetIndex, string? buffId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", targetIndex, buffId);

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not BuffOp op)
        {
            return;
        }

        switch (notification.Name)
        {
            case AddBuffName:
                AddBuff(op.SourceRoleIndex, op.TargetRoleIndex, op.Buff);
                break;
            case RemoveBuffName:
                LossBuff(op.TargetRoleIndex, op.Buff);
                break;
        }
    }

    private static void AddBuff(int sourceIndex, int targetIndex, BuffDataExcel? row)
    {
        var battle = Contexts.sharedInstance.battle;
        if (battle.GetEntityWithObjectIndex(targetIndex) is not { } target || !target.DoBuffIncompatible(row))
        {
            return;
        }

        var tag = Tag(targetIndex, row!.buffId);
        if (battle.GetEntityWithBuffTag(tag) is { } existing)
        {
            var count = existing.hasBuffSuperposition ? existing.buffSuperposition.Count : 0;
            if (row.max >= count + 1)
            {
                existing.ReplaceBuffSuperposition(count + 1);
            }

            return;
        }

        var buff = battle.CreateEntity();
        buff.AddBuff(row, targetIndex, sourceIndex, tag);
        buff.AddBuffSuperposition(1);
        if (!string.IsNullOrEmpty(row.effectId) && row.effectId != NoEffect)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateBuffEffect, buff);
        }

        buff.isBattleUnit = true;
    }

    // The record is replaced while the loss flag is set, so that the buff's listeners see the loss.
    private static void LossBuff(int targetIndex, BuffDataExcel? row)
    {
        if (row is null || Contexts.sharedInstance.battle.GetEntityWithBuffTag(Tag(targetIndex, row.buffId)) is not { } buff)
        {
            return;
        }

        buff.isBuffLoss = true;
        buff.ReplaceBuff(row, targetIndex, buff.buff.SourceIndex, buff.buff.Tag);
    }
}
