using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Game.UI;

/// <summary>A module panel over a dimmed backdrop whose UI effects hide while a panel above it is open.</summary>
public class BasePanel : BaseView
{
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>The effects shown on the panel, as its template lists them.</summary>
    public UIEffectCaller[] uiEffectCallers = [];

    /// <summary>The backdrop: the image on the panel's object, made dim when the template has none.</summary>
    public Image? DimImage { get; private set; }

    public override void OnPause()
    {
        foreach (var caller in uiEffectCallers ?? [])
        {
            caller?.SetEffectDisappear();
        }

        base.OnPause();
    }

    public override void OnResume()
    {
        foreach (var caller in uiEffectCallers ?? [])
        {
            caller?.ShowEffect();
        }

        base.OnResume();
    }

    protected override void Awake()
    {
        base.Awake();
        DimImage = GetComponent<Image>();
        if (DimImage is null)
        {
            DimImage = GameObject.AddComponent<Image>();
            DimImage.Color = DimColor;
        }
    }
}
