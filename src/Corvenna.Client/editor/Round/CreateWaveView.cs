namespace Corvenna.BattleEditor.Round;

/// <summary>The create-wave panel: OK adds an empty wave to the round of the typed number, counted from 1.</summary>
public class CreateWaveView : CreateNumberView
{
    protected override string Notification => EditorNotifyConst.CreateWave;

    protected override string FieldName => "round number";
}
