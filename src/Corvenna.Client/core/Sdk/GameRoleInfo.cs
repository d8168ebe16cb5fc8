namespace Corvenna.Core.Sdk;

/// <summary>The role record of the channel's role reports, filled by the scripts.</summary>
public sealed class GameRoleInfo
{
    public string ServerName { get; set; } = string.Empty;

    public string ServerId { get; set; } = string.Empty;

    public string RoleName { get; set; } = string.Empty;

    public string RoleId { get; set; } = string.Empty;

    public string VipLevel { get; set; } = string.Empty;

    public string PartyName { get; set; } = string.Empty;
}
