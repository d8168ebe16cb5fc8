namespace Corvenna.Battle.Enums;

/// <summary>The materials of the hint tiles, named by their content keys.</summary>
public static class HintFloorType
{
    public const string YELLOW = "ui_route_yellow.mat";
    public const string GREEN = "ui_route_green.mat";
    public const string BLUE = "ui_route_blue.mat";
    public const string ATTACKABLE = "ui_route_attack.mat";
}
