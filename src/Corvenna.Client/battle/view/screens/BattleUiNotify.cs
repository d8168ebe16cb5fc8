using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Battle.View;

/// <summary>The notification names the battle HUD sends and listens to.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names shared with the scripts.")]
public static class BattleUiNotify
{
    public const string AdjustRemoveCard = "AdjustRemoveCard";
    public const string AdjustSetCard = "AdjustSetCard";
    public const string CreateSkillArea = "CreateSkillArea";
    public const string DeleteSkillArea = "DeleteSkillArea";
    public const string MoveSkillArea = "MoveSkillArea";
    public const string SkillReleaseTip = "SkillReleaseTip";
    public const string BATTLE_PANEL_INIT = "BATTLE_PANEL_INIT";
    public const string GameReady = "GameReady";
    public const string LoadingComplete = "LoadingComplete";
    public const string CameUiPause = "GameUiPause";
    public const string BATTLE_PANEL_PRE_LOAD = "BATTLE_PANEL_PRE_LOAD";
}
