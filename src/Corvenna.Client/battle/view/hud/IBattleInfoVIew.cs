namespace Corvenna.Battle.View;

/// <summary>What the info mediator drives on the single-player and the two-sided info bars.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "Name shared with the scripts.")]
public interface IBattleInfoVIew
{
    void ShowCountDown();

    void Playing();

    void ShowSkill(int camp, string? type);
}
