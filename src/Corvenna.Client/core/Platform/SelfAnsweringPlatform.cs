namespace Corvenna.Core;

/// <summary>A platform with nothing to ask: it needs no initialisation and answers every login at once with success.</summary>
public abstract class SelfAnsweringPlatform : Platform
{
    public override void Login(object[] args) =>
        LoginCallback(new LoginResult { code = LoginResult.SuccessCode, openUid = 0 });

    public override void LoginCallback(LoginResult loginResult) => SendLoginSuccessIfSucceeded(loginResult);

    public override void Init(object[] args)
    {
    }
}
