using Corvenna.Engine;

namespace Corvenna.BattleEditor.Round;

/// <summary>A part of the round editor panel's layout around the in- and out-point buttons; it does nothing by itself.</summary>
public class InOutInfoView : Behaviour
{
}
