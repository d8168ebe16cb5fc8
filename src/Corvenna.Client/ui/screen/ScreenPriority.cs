namespace Corvenna.Game.UI;

/// <summary>
/// A screen's priority. Each member's name is also the sorting layer its canvas draws in, so the sorting layers
/// carry exactly these names, back to front in this order.
/// </summary>
public enum ScreenPriority
{
    Default = 0,
    PriorityLobby = 10,
    PriorityLobbyFace = 15,
    PriorityLobbyForSystem = 20,
    PriorityLobbyForMatchingSystem0 = 40,
    PriorityLowLoadingCommonMessageBoxTips0 = 50,
    PriorityLobbyForLoading0 = 60,
    PriorityUpLoadingCommonMessageBoxTips0 = 70,
    PriorityLobbyForNewPlayerGuide0 = 80,
}
