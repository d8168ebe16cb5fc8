namespace Corvenna.Game.UI;

/// <summary>What a screen is opened with; each screen that takes something derives its own.</summary>
public class UIOpenScreenParameterBase
{
}
