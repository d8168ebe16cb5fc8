/*
 * Ties the floating message to its template; MessageTipCtrl closes the screen by this type.
 */
namespace Corvenna.Game.UI;

/// <summary>The floating message screen.</summary>
public sealed class MessageTip(UIOpenScreenParameterBase? param) : ScreenBase(TemplateKey, param)
{
    public const string TemplateKey = "FlashTip.prefab";
}
