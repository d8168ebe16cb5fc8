namespace Corvenna.Game.UI;

/// <summary>Which container inside a UI layer a module panel goes into.</summary>
public enum LayerEnum
{
    Major = 0,
    BottomLayer = 1,
    TopLayer = 2,
    AlertLayer = 3,
}
