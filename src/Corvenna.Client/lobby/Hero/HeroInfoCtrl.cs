using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>The controller of the HeroInfoPanel template; the screen's behaviour is all in its script.</summary>
public sealed class HeroInfoCtrl : UICtrlBase
{
}
