using System.Globalization;
using Corvenna.Core.Sdk;
using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The scripts' door to the channel SDK: it forwards their calls and keeps the channel user and the last role
/// report for the help desk. Main thread only.
/// </summary>
public sealed class SdkManager
{
    /// <summary>Written into the party name of every role report.</summary>
    public const string NoParty = "无";

    private static SdkManager? _instance;

    private GameRoleInfo? _roleInfo;
    private string _name = string.Empty;
    private string _uid = string.Empty;

    private SdkManager()
    {
    }

    /// <summary>
    /// The game server's payment-callback address handed to the channel with every order (a setting; its path is
    /// "/third_sdk/quick_lumenhart/pay_callback").
    /// </summary>
    public static string PayCallbackUrl { get; set; } = string.Empty;

    /// <summary>The help desk's application id (a setting).</summary>
    public static string KefuAppId { get; set; } = string.Empty;

    private static IChannelSdk Sdk => ChannelSdk.Current;

    public static SdkManager getInstance() => _instance ??= new SdkManager();

    public void init() => Sdk.Init();

    public void reInit() => Sdk.Init();

    public void login() => Sdk.Login();

    public void logout() => Sdk.Logout();

    /// <summary>Keeps the channel user the login reported.</summary>
    public void SetUid(string name, string uid)
    {
        _name = name;
        _uid = uid;
    }

    public void enterGame(GameRoleInfo roleInfo)
    {
        StoreRole(roleInfo);
        Sdk.EnterGame(roleInfo);
        initKefu();
    }

    public void updateRole(GameRoleInfo roleInfo)
    {
        StoreRole(roleInfo);
        Sdk.UpdateRole(roleInfo);
        initKefu();
    }

    /// <summary>Reports a new role as it is: it is not kept and its party name is left alone.</summary>
    public void createRole(GameRoleInfo roleInfo)
    {
        Sdk.CreateRole(roleInfo);
        initKefu();
    }

    /// <summary>Starts a payment for the stored role; before a role report there is none to pay for, so nothing starts.</summary>
    public void pay(string serverId, string roleId, string roleName, string cpOrderId, string productId, string extraParams, string goodsName, string goodsDesc, int count, double amount)
    {
        if (_roleInfo is null)
        {
            Debugger.LogWarning("SdkManager.pay: no role has been reported yet, so no payment starts.");
            return;
        }

        var order = new OrderInfo
        {
            Amount = amount,
            ExtrasParams = CompactJson.Write(writer =>
            {
                writer.WriteString("roleId", roleId);
                writer.WriteString("goodsId", extraParams);
            }),
            CpOrderId = cpOrderId,
            GoodsId = productId,
            Count = count,
            GoodsName = goodsName,
            GoodsDesc = goodsDesc,
            CallbackUrl = PayCallbackUrl,
        };
        _roleInfo.ServerId = serverId;
        Sdk.Pay(order, _roleInfo);
    }

    public void openCustomService() => Sdk.OpenCustomService();

    public bool joinQQ() => Sdk.JoinQQ();

    public string getAdPlatform() => Sdk.AdPlatform;

    public void GameRestart()
    {
        EngineLog.Error("常识重启");
        Sdk.Restart();
        EngineLog.Error("重启成功");
    }

    public void OpenURL(string url) => Application.OpenURL(url);

    public void exit() => Sdk.Exit();

    public void forceExit() => Sdk.Exit();

    /// <summary>The help desk for the stored role; nothing before a role report.</summary>
    internal void initKefu()
    {
        if (_roleInfo is not { } role)
        {
            return;
        }

        Sdk.InitKefu(_uid, _name, role.RoleId, role.RoleName, role.ServerId, role.VipLevel, KefuAppId, Sdk.ChannelType.ToString(CultureInfo.InvariantCulture));
    }

    internal static void ResetForTests()
    {
        _instance = null;
        PayCallbackUrl = string.Empty;
        KefuAppId = string.Empty;
    }

    private void StoreRole(GameRoleInfo roleInfo)
    {
        ArgumentNullException.ThrowIfNull(roleInfo);
        _roleInfo = roleInfo;
        roleInfo.PartyName = NoParty;
    }
}
