namespace Corvenna.Game.UI;

/// <summary>Which UI layer object of a scene a module panel opens in.</summary>
public enum UILayerEnum
{
    Default = 0,
    SubUILayer = 1,
    ThirdUILayer = 2,
}
