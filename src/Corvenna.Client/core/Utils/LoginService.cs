namespace Corvenna.Core.Utils;

/// <summary>The battle service's login; the session itself is the scripts' work, so there is nothing to do here.</summary>
public sealed class LoginService
{
    public void Login()
    {
    }
}
