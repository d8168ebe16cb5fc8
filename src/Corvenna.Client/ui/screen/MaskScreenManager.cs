using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI;

/// <summary>Puts a mask (its look comes from its template) behind the content of a screen that asks for one.</summary>
public sealed class MaskScreenManager : SingletonBase<MaskScreenManager>
{
    public const string MaskTemplateKey = "ScreenMask.prefab";
    public const string MaskObjectName = "UIAutoMask_Created by Mask ScreenManager";

    private ObjectTemplate? maskTemplate;

    /// <summary>
    /// Gives the screen its mask, loading the template first when it has not arrived yet (each request before the
    /// first arrival loads it; a template that never loads leaves the screen without a mask).
    /// </summary>
    public void Show(ScreenBase screen)
    {
        if (maskTemplate is not null)
        {
            Attach(screen);
            return;
        }

        AssetsManager.Instance.GetAsset<ObjectTemplate>(MaskTemplateKey, (template, _) =>
        {
            maskTemplate = template;
            Attach(screen);
        });
    }

    /// <summary>The mask as the panel's first child, drawn behind the content; its button closes the screen when the controller allows it.</summary>
    private void Attach(ScreenBase? screen)
    {
        if (screen?.CtrlBase is not { } ctrl || !EngineObject.IsLive(screen.PanelRoot) || maskTemplate is null)
        {
            return;
        }

        var mask = maskTemplate.Instantiate(screen.PanelRoot.Transform);
        mask.Transform.SetAsFirstSibling();
        mask.Name = MaskObjectName;
        if (ctrl.MaskClickEnable && mask.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(screen.OnClickMaskArea);
        }
    }
}
