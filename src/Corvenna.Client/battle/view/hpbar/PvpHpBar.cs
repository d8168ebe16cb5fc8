/*
 * Attaches a panel to the battle's progress and round events for as long as the panel lives. Awake
 * subscribes the panel to the shared battle context's game listener entity for three event kinds,
 * and OnDestroy takes the same three off again. The entity found in Awake is kept in a field, so
 * both steps work on the same one. The callbacks and SetType have empty bodies, so events arrive
 * without changing any image.
 */
using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Battle.HpBars;

/// <summary>The progress panel of a player-versus-player battle: it hears both sides' progress and the round, and shows nothing of them.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the panel template.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the panel template.")]
public class PvpHpBar : UICtrlBase, IAnyEnemyProgressListener, IAnySelfProgressListener, IAnyCurrentRoundListener
{
    public Image? _typeImageBackground;
    public Image? _typeImage;
    public Image? _typeHpBackgroundLeft;
    public Image? _typeHpBackgroundRight;
    public Image? _typeHpLeft;
    public Image? _typeHpRight;

    private BattleEntity? listener;

    public void OnAnyEnemyProgress(BattleEntity entity, int current, int max)
    {
    }

    public void OnAnySelfProgress(BattleEntity entity, int current, int max)
    {
    }

    public void OnAnyCurrentRound(BattleEntity entity, int value)
    {
    }

    public void SetType(int currentType)
    {
    }

    /// <summary>Registers the three listeners in place of the screen controller's own creation step.</summary>
    protected override void Awake()
    {
        // Without a game listener entity the field stays null, and the null-conditional calls skip
        // registration here and removal in OnDestroy alike.
        listener = Contexts.sharedInstance.battle.gameListenerEntity;
        listener?.AddAnyEnemyProgressListener(this);
        listener?.AddAnySelfProgressListener(this);
        listener?.AddAnyCurrentRoundListener(this);
    }

    protected override void OnDestroy()
    {
        listener?.RemoveAnyEnemyProgressListener(this, true);
        listener?.RemoveAnySelfProgressListener(this, true);
        listener?.RemoveAnyCurrentRoundListener(this, true);
        base.OnDestroy();
    }
}
