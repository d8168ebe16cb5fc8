namespace Corvenna.Core;

/// <summary>The channel whose host activity does the work: initialisation, login and role reports are host calls.</summary>
public sealed class TilvanePlatform : Platform
{
    public override void Login(object[] args) => CallAndroid("login", null);

    public override void LoginCallback(LoginResult loginResult) => SendLoginSuccessIfSucceeded(loginResult);

    public override void Init(object[] args) => CallAndroid("init", null);

    public override void CreateRole(string roleName, int serverId) =>
        CallAndroid("createRole", new CreateRoleArgs { roleName = roleName, server = serverId }.ToJson());
}
