using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.PlCreateRole;

/// <summary>The controller of the CreateRole template; the screen's behaviour is all in its script.</summary>
public sealed class CreateRoleCtrl : UICtrlBase
{
}
